namespace GloamHold.Game;

/// <summary>A script: the caster's steps, each ending with the wait it yields; running out is the end.</summary>
public delegate IEnumerable<object?> ScriptSteps(SkillScript s);

/// <summary>
/// The dispatch arm of one code. Most arms wait one frame before the first step; an inline arm runs the
/// first step itself; a sided arm runs the player script for side 0, the enemy script for side 1 and
/// ends at once for any other side.
/// </summary>
public sealed record SkillArm(string Family, ScriptSteps Player, ScriptSteps? Enemy = null, bool Inline = false, bool Sided = false)
{
    /// <summary>Whether the code plays the generic cast-and-hand-over script (written or waiting for its own).</summary>
    public bool Generic => Player.Method == SkillScripts.GenericMethod;
}
