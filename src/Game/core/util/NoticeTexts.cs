using CardHall.Engine.Storage;

namespace Core.Util
{
    /// <summary>
    /// The game's own notices about the player's data (a second copy on one data folder, a folder that
    /// cannot be locked, a profile that cannot be read, progress that cannot be saved, a damaged profile
    /// kept aside), in Vietnamese and English like every other text,
    /// chosen by the language of the text table.
    /// </summary>
    public static class NoticeTexts
    {
        /// <summary>A second copy of the game started on a data folder in use.</summary>
        public static string FolderInUse(string folder) => GameWords.Format("notice_folder_in_use", folder);

        /// <summary>The profile could not be written; <paramref name="storePath"/> is the store file.</summary>
        public static string NotSaved(StoreWriteProblem problem, string storePath, string systemMessage)
        {
            var folder = Path.GetDirectoryName(storePath) ?? storePath;
            string why = problem switch
            {
                StoreWriteProblem.NoPermission => GameWords.Format("notice_no_permission", folder),
                StoreWriteProblem.DiskFull => GameWords.Get("notice_disk_full"),
                StoreWriteProblem.PathTaken => GameWords.Format("notice_path_taken", storePath),
                // Vietnamese wraps the system's own message; English gives it as it is, without its full stop.
                _ => GameWords.Format("notice_write_failed", systemMessage, systemMessage.TrimEnd('.')),
            };
            return GameWords.Format("notice_not_saved", why);
        }

        /// <summary>The data folder's lock cannot be taken for a reason other than another running game:
        /// this copy writes nothing there.</summary>
        public static string FolderNotLocked(string folder) => GameWords.Format("notice_folder_not_locked", folder);

        /// <summary>The store file is there but cannot be read: it is left as it is.</summary>
        public static string StoreUnreadable(string storePath) => GameWords.Format("notice_store_unreadable", storePath);

        /// <summary>A damaged store was moved aside at start under <paramref name="keptAs"/>.</summary>
        public static string KeptAside(string keptAs) => GameWords.Format("notice_kept_aside", keptAs);
    }
}
