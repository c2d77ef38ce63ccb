using System.Numerics;

namespace GloamHold.Game;

/// <summary>What one item of a monster's (or pet's) script does.</summary>
public enum ScriptActionKind
{
    Swing, Shake, CameraShake, Speed, Clip, ClipList, Hit, Effect, LastingOn, LastingOff, Buff, Heal, DamageDown, Impact,
}

/// <summary>Where an effect is placed: a named place, a point of the player's fighter at a place, or the caster.</summary>
public sealed record ScriptAnchor(string Place, string Point = "", string Kind = "")
{
    public const string Own = "own";

    /// <summary>"Unit_Position_1".."3" and "Enemy_Position_1".."3" are children of the world point.</summary>
    public bool IsNamedPlace => Point == "" && Place != Own;

    public override string ToString() => Point == "" ? Place : Place + " " + Point + " " + Kind;
}

/// <summary>One effect request as a script writes it.</summary>
public sealed record ScriptEffect(string Name, ScriptAnchor At, Vector3 Offset, Vector3 Scale, Vector3? Angles = null,
    string Parent = "", string Tint = "", ScriptAnchor? TargetAt = null, Vector3 TargetOffset = default);

/// <summary>
/// One action of a script step. Hits: <see cref="A"/> and <see cref="B"/> give the damage
/// <c>SkillDamage × (A × LV + B)</c>; a hit with <see cref="OwnDamageShare"/> deals the caster's
/// <c>Damage × share</c> instead, and one with <see cref="NoDamage"/> sends no damage at all.
/// </summary>
public sealed record ScriptAction(ScriptActionKind Kind)
{
    public string Name { get; init; } = "";
    public string AttackType { get; init; } = "";
    public float A { get; init; }
    public float B { get; init; }
    public bool First { get; init; }
    public bool CalSkillCode { get; init; }
    public bool NoDamage { get; init; }
    public bool Quiet { get; init; }
    public float? OwnDamageShare { get; init; }
    public ScriptEffect? Effect { get; init; }

    /// <summary>Buffs: to "self" or to a player place; colour and amount.</summary>
    public string Whom { get; init; } = "";
    public string Colour { get; init; } = "";
    public float Amount { get; init; }

    /// <summary>The damage-down on the player's line: its offset and scale x, and a swing right after its sound.</summary>
    public bool Mirrored { get; init; }
    public bool SwingAfterSound { get; init; }
}

/// <summary>One step of a script: its actions, then a timed wait of <see cref="Wait"/> seconds, or the end wait when null.</summary>
public sealed record ScriptStep(IReadOnlyList<ScriptAction> Actions, float? Wait);
