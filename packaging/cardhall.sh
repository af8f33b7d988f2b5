#!/bin/sh
# Starts Card Hall from the folder it was unpacked in (also through a symbolic link to this file).
here=$(dirname "$(readlink -f "$0")")
exec "$here/lib/cardhall/CardHall" "$@"
