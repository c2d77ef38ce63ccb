using System.Globalization;

namespace GloamHold.Game;

/// <summary>How long an effect stays shown: by its animator's clip, by a fixed time, or until its owner returns it.</summary>
public enum EffectClass
{
    /// <summary>Waits the clip of the own (else the inner child's) animator, divided by its speed; tinted own or inner.</summary>
    GenericTimed,

    /// <summary>Stays shown until returned; tinted own or inner.</summary>
    GenericLasting,

    /// <summary>Waits the clip length of the animator the row names, read right after it shows.</summary>
    ClipTimed,

    /// <summary>Waits a fixed number of seconds.</summary>
    FixedTime,

    /// <summary>Stays shown until returned.</summary>
    Lasting,
}

/// <summary>Where an effect's animator is read for its wait.</summary>
public enum EffectClip { None, Own, Inner, OwnOrInner }

/// <summary>
/// One effect of the catalogue: its pool, template, placement, where a request's tint goes, the steps
/// it goes through before and after it shows, its class and its wait.
/// </summary>
public sealed class EffectRow
{
    public EffectRow(string name, string group, EffectClass cls, string wait, string pool, bool registered, string template,
        string placement, string tint, string steps, string after)
    {
        Name = name;
        Group = group;
        Class = cls;
        WaitText = wait;
        Pool = pool;
        Registered = registered;
        Template = template;
        Placement = placement;
        Tint = tint;
        Steps = Split(steps);
        After = Split(after);
        switch (cls)
        {
            case EffectClass.GenericTimed: Clip = EffectClip.OwnOrInner; break;
            case EffectClass.ClipTimed:
                Clip = wait.StartsWith("clipInner", StringComparison.Ordinal) ? EffectClip.Inner : EffectClip.Own;
                int cut = wait.IndexOf('-');
                if (cut > 0) ClipShortening = float.Parse(wait[(cut + 1)..], CultureInfo.InvariantCulture);
                break;
            case EffectClass.FixedTime: FixedWait = float.Parse(wait, CultureInfo.InvariantCulture); break;
        }
    }

    private static string[] Split(string s) =>
        string.IsNullOrWhiteSpace(s) ? Array.Empty<string>() : s.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The key, item 0 of a request.</summary>
    public string Name { get; }

    /// <summary>The list the row is written in (one of the seven class lists, or "Special" for the family rows).</summary>
    public string Group { get; }

    public EffectClass Class { get; }
    public string WaitText { get; }
    public string Pool { get; }

    /// <summary>The pool's key: "Stack" + pool name.</summary>
    public string PoolKey => "Stack" + Pool;

    /// <summary>Whether the pool is made before the first frame and kept in the registered map.</summary>
    public bool Registered { get; }

    /// <summary>Resource path of the object template.</summary>
    public string Template { get; }

    /// <summary>"standard", "localPosition" (item 1 as local position), "effectParent" (placed under the battle's
    /// effect holder first) or "firstChild" (made its parent's first child right after parenting).</summary>
    public string Placement { get; }

    /// <summary>"none", "own", "inner", "ownOrInner", "child:NAME" or "particles:A|B".</summary>
    public string Tint { get; }

    /// <summary>The steps between placement and the wait, in order ("activate" among them).</summary>
    public IReadOnlyList<string> Steps { get; }

    /// <summary>Steps after the first wait and before the return (one effect fades out there).</summary>
    public IReadOnlyList<string> After { get; }

    public EffectClip Clip { get; }

    /// <summary>Seconds of a fixed-time effect.</summary>
    public float FixedWait { get; }

    /// <summary>Seconds taken off the clip's length for the first wait (the effect that fades out after it).</summary>
    public float ClipShortening { get; }

    public bool IsLasting => Class is EffectClass.GenericLasting or EffectClass.Lasting;
    public bool IsGeneric => Class is EffectClass.GenericTimed or EffectClass.GenericLasting;

    /// <summary>The inner child's name: the effect name without "Ani_".</summary>
    public string InnerName => Name.StartsWith("Ani_", StringComparison.Ordinal) ? Name[4..] : Name;

    /// <summary>The name the shown object carries (one effect shares another's object and name).</summary>
    public string ObjectName => Name == "Ani_Orbital_No_Sound" ? "Ani_Orbital" : Name;
}
