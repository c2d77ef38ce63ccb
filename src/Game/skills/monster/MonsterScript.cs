namespace GloamHold.Game;

/// <summary>
/// The script of one species and motion: the motion's speed, the clips it starts with (and a swing, for a
/// few), its first wait, and the later steps, of which the last ends with the end wait.
/// </summary>
public sealed record MonsterScript(string List, string Species, string Motion, float StartSpeed, IReadOnlyList<string> StartClips,
    bool StartSwing, float FirstWait, IReadOnlyList<ScriptStep> Steps, string Text)
{
    public IEnumerable<ScriptAction> Actions => Steps.SelectMany(s => s.Actions);
}
