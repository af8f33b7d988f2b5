namespace CardHall.Engine.Scene;

/// <summary>
/// A recipe for objects that a scene makes copies of (a card, a chip, a popup). Each copy is built
/// anew by the recipe, so copies share nothing.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;
    public string Name { get; }

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public GameObject Create()
    {
        var o = _build();
        if (o.name.Length == 0) o.name = Name;
        return o;
    }
}

/// <summary>
/// A repeated part that a scene builder places, as often as it needs, and gets back by its component:
/// a seat panel, a card, a chip, a door, a popup. The recipe builds one copy under the parent it is
/// given, named as it is told, and returns the copy's component; the builder then fills in what
/// differs between copies and wires the copy into the field it fills.
/// <code>
///   static readonly Template&lt;DoorBet&gt; Door = new("DoorBet", (parent, name) =&gt; { ... });
///   for (int i = 0; i &lt; 29; i++)
///       arrDoorBet[i] = Door.Place(table, "DoorBet" + i, x[i], y[i]);
/// </code>
/// </summary>
public sealed class Template<T> where T : Component
{
    private readonly Func<GameObject, string, T> _build;

    /// <summary>The name a copy takes when the builder gives none.</summary>
    public string Name { get; }

    /// <param name="name">The copies' default name.</param>
    /// <param name="build">Builds one copy under the parent with the given name and returns its component.</param>
    public Template(string name, Func<GameObject, string, T> build)
    {
        Name = name;
        _build = build;
    }

    /// <summary>A new copy under <paramref name="parent"/>, named <paramref name="name"/> (or the template's name).</summary>
    public T Place(GameObject parent, string? name = null) => _build(parent, name ?? Name);

    /// <summary>A new copy under <paramref name="parent"/>, named <paramref name="name"/>, its object at
    /// (<paramref name="x"/>, <paramref name="y"/>) relative to its parent's anchor.</summary>
    public T Place(GameObject parent, string name, float x, float y)
    {
        var copy = Place(parent, name);
        copy.gameObject.rect.anchoredPosition = new System.Numerics.Vector2(x, y);
        return copy;
    }

    /// <summary>The same recipe as a plain <see cref="Template"/>, for <see cref="GameObject.Instantiate"/>:
    /// each copy is built detached, named after the template, and placed where the caller puts it.</summary>
    public static implicit operator Template(Template<T> typed) => new(typed.Name, () =>
    {
        var holder = new GameObject("");
        var copy = typed.Place(holder).gameObject;
        copy.SetParent(null);
        return copy;
    });
}
