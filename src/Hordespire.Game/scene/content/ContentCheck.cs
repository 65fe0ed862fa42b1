namespace Hordespire.Game;

/// <summary>
/// The faults of the game's content, gathered in one pass over every file so that a content author sees all
/// of them at once. A check is bound to a file ("data/floors.json") and narrowed to an entry of it
/// ("floors[3] (barracks).units[0] (orc)"); every fault it records names both, for instance
/// "data/floors.json: floors[3] (barracks).units[0] (orc): productionTime is 0; …". The checks of a record
/// live beside its type (its <c>Check</c> method) and write through the view they are given.
/// </summary>
/// <remarks>All views made from one check share its list of faults.</remarks>
public sealed class ContentCheck
{
    private readonly List<string> faults;
    private readonly string file;

    /// <summary>A check of its own, bound to no file: its faults name the entry alone.</summary>
    public ContentCheck()
        : this(new List<string>(), string.Empty, string.Empty)
    {
    }

    private ContentCheck(List<string> faults, string file, string entry)
    {
        this.faults = faults;
        this.file = file;
        Entry = entry;
    }

    /// <summary>Every fault found so far, each with its file and entry in front.</summary>
    public IReadOnlyList<string> Faults => faults;

    /// <summary>The entry this view speaks of; empty for a whole file.</summary>
    public string Entry { get; }

    /// <summary>The same faults, spoken of <paramref name="fileName"/> (shown as it stands, "data/floors.json").</summary>
    public ContentCheck InFile(string fileName) => new(faults, fileName, string.Empty);

    /// <summary>The same faults, spoken of an entry within this one ("units[0] (orc)" under "floors[3] (barracks)").</summary>
    public ContentCheck At(string entry) => new(faults, file, PathOf(entry));

    /// <summary>The full name of a member of this view's entry: "floors[3] (barracks).prefab".</summary>
    public string PathOf(string member) => Entry.Length == 0 ? member : member.Length == 0 ? Entry : $"{Entry}.{member}";

    /// <summary>A fault of this view's entry.</summary>
    public void Fault(string text) => Add(Entry.Length == 0 ? text : $"{Entry}: {text}");

    /// <summary>A fault of a member of this view's entry, the text following its name ("floorSize.x is 0; …").</summary>
    public void MemberFault(string member, string text) => Add($"{PathOf(member)} {text}");

    public void Positive(string member, float value)
    {
        if (!(value > 0) || !float.IsFinite(value))
        {
            MemberFault(member, $"is {value}; it must be a positive number");
        }
    }

    /// <summary>Each of the members must be a positive number.</summary>
    public void Positive(params (string Member, float Value)[] members)
    {
        foreach ((string member, float value) in members)
        {
            Positive(member, value);
        }
    }

    public void Required(string member, object? value)
    {
        if (value is null)
        {
            MemberFault(member, "is not set");
        }
    }

    /// <summary>Each of the members must be set.</summary>
    public void Required(params (string Member, object? Value)[] members)
    {
        foreach ((string member, object? value) in members)
        {
            Required(member, value);
        }
    }

    /// <summary>A sound the game plays needs a name and a clip.</summary>
    public void RequiredSound(string member, Sound? sound)
    {
        if (sound is null || string.IsNullOrWhiteSpace(sound.name))
        {
            Add($"{PathOf(member)}: the sound has no name");
        }
        else if (sound.clip is null)
        {
            Add($"{PathOf(member)} (\"{sound.name}\"): clip is not set; a sound without a clip is never played");
        }
    }

    /// <summary>
    /// The entries of a list with a view of each ("levels[2]", or "units[0] (orc)" with a label). An entry
    /// that is missing (null) is a fault of its own, "<paramref name="what"/> is missing", and is passed over,
    /// so that the rules of an entry never meet a missing one.
    /// </summary>
    public IEnumerable<(T Item, int Index, ContentCheck At)> Each<T>(IReadOnlyList<T?> list, string name, string what, Func<T, string?>? label = null)
        where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            T? item = list[i];
            if (item is null)
            {
                At($"{name}[{i}]").Fault($"{what} is missing");
                continue;
            }

            string? text = label?.Invoke(item);
            yield return (item, i, At(string.IsNullOrEmpty(text) ? $"{name}[{i}]" : $"{name}[{i}] ({text})"));
        }
    }

    /// <summary>A fault for each missing (null) entry of the list, as <see cref="Each"/> names them.</summary>
    public void NoneMissing<T>(IReadOnlyList<T?> list, string name, string what)
        where T : class
    {
        foreach ((T, int, ContentCheck) _ in Each(list, name, what))
        {
            // Each names the missing entries on its way.
        }
    }

    /// <summary>Stops the scene with every fault found, when there is any.</summary>
    public void ThrowIfAny()
    {
        if (faults.Count > 0)
        {
            throw ContentException.For(faults);
        }
    }

    private void Add(string text) => faults.Add(file.Length == 0 ? text : $"{file}: {text}");
}
