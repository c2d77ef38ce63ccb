using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The figure of a battle unit as the battle rules see it: a character's skeletal figure (skins merged
/// by name, one animation track, bones, slots with tints) or a monster's armature (motions played by
/// progress and play count, slots that can show another object, a colour transform). The unit talks to
/// its figure only through this class, so the drawn figure behind it can change without touching the rules.
/// </summary>
public class UnitFigure : Behaviour
{
    /// <summary>True for a monster's armature, false for a character's skeleton.</summary>
    public bool IsArmature;

    /// <summary>Name of the skin now set ("UnitSkin"), and the named skins and attachments merged into it, in order.</summary>
    public string SkinName = "";
    public readonly List<string> SkinParts = new();

    /// <summary>Skins and attachments the figure's data holds; empty means every name is accepted.</summary>
    public readonly HashSet<string> KnownParts = new(StringComparer.Ordinal);

    /// <summary>The default cross-fade between two motions, in seconds.</summary>
    public float DefaultMix;

    /// <summary>The motion on track 0 (characters) or the last motion played (monsters); null when none.</summary>
    public FigureTrack? Track;

    /// <summary>Armature speed (monsters).</summary>
    public float TimeScale = 1f;

    /// <summary>Colour of the whole figure (skeleton colour or armature colour transform).</summary>
    public Color Tint = Color.white;

    /// <summary>Draw order of the figure.</summary>
    public int SortingOrder;

    /// <summary>Bones by name, as offsets from the figure's own object.</summary>
    public readonly Dictionary<string, Vector3> Bones = new(StringComparer.Ordinal)
    {
        ["head"] = new(0f, 1.6f, 0f), ["body"] = new(0f, 0.9f, 0f), ["neck"] = new(0f, 1.35f, 0f),
    };

    private readonly Dictionary<string, FigureSlot> _slots = new(StringComparer.Ordinal);

    /// <summary>The slot of that name (made on first ask, so every named slot exists).</summary>
    public FigureSlot Slot(string name)
    {
        if (!_slots.TryGetValue(name, out var s)) _slots[name] = s = new FigureSlot(this, name);
        return s;
    }

    public IReadOnlyDictionary<string, FigureSlot> Slots => _slots;

    /// <summary>Makes an empty skin of that name current.</summary>
    public void NewSkin(string name)
    {
        SkinName = name;
        SkinParts.Clear();
    }

    /// <summary>Adds a named skin or attachment to the current skin; a name the data lacks adds nothing.</summary>
    public bool AddToSkin(string part)
    {
        if (string.IsNullOrEmpty(part)) return false;
        if (KnownParts.Count > 0 && !KnownParts.Contains(part)) return false;
        SkinParts.Add(part);
        return true;
    }

    /// <summary>Every slot shows what the current skin gives it again.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var s in _slots.Values) s.Tint = Color.white;
    }

    /// <summary>Plays a motion, replacing what plays; answers the new track.</summary>
    public FigureTrack Play(string name, bool loop, float speed, float start, int playCount = 0)
    {
        Track = new FigureTrack { Name = name ?? "", Loop = loop, TimeScale = speed, AnimationStart = start, PlayCount = playCount };
        if (IsArmature) TimeScale = speed;
        return Track;
    }

    /// <summary>Name of the motion playing (or last played), empty when none.</summary>
    public string CurrentAnimation => Track?.Name ?? "";

    /// <summary>World position of a bone, measured through the figure's object.</summary>
    public Vector3 BoneWorldPosition(string bone)
    {
        var off = Bones.TryGetValue(bone ?? "", out var b) ? b : Vector3.Zero;
        var s = transform.lossyScale;
        return transform.position + new Vector3(off.X * s.X, off.Y * s.Y, off.Z);
    }

    /// <summary>A copy starts with the figure kind only; skins, tracks and slots belong to each figure.</summary>
    protected override Component CloneComponent() => new UnitFigure { IsArmature = IsArmature };

    protected override void Update()
    {
        if (Track == null) return;
        Track.TrackTime += Time.deltaTime * Track.TimeScale * (IsArmature ? 1f : 1f);
    }
}

/// <summary>One motion on a figure's track.</summary>
public sealed class FigureTrack
{
    public string Name = "";
    public bool Loop;
    public float TimeScale = 1f;
    public float AnimationStart;
    public float TrackTime;
    public int PlayCount;
}

/// <summary>A named slot of a figure: what it displays instead of its attachment, an offset and a tint.</summary>
public sealed class FigureSlot
{
    public FigureSlot(UnitFigure owner, string name) { Owner = owner; Name = name; }
    public UnitFigure Owner { get; }
    public string Name { get; }
    public GameObject? DisplayObject { get; private set; }
    public Vector2 Offset;
    public Color Tint = Color.white;
    public int Redraws { get; private set; }

    /// <summary>The slot shows the object and moves it with the figure.</summary>
    public void Display(GameObject? obj)
    {
        DisplayObject = obj;
        if (obj != null && Owner.IsAlive && obj.transform.parent != Owner.transform)
            obj.transform.SetParent(Owner.transform, false);
        Redraw();
    }

    public void Redraw() => Redraws++;
}

/// <summary>Four channel multipliers applied to a whole armature.</summary>
public sealed class ColorTransform
{
    public float redMultiplier = 1f, greenMultiplier = 1f, blueMultiplier = 1f, alphaMultiplier = 1f;
    public float redOffset, greenOffset, blueOffset, alphaOffset;
    public Color AsColor => new(redMultiplier, greenMultiplier, blueMultiplier, alphaMultiplier);
}
