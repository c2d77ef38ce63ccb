namespace GloamHold.Game;

/// <summary>
/// One call a skill script made, at the game time it was made: an effect, a sound, a camera move, a hit,
/// a hand-over, a buff, a side buff, a motion or a move. A unit keeps them only while someone listens
/// (<see cref="Unit_Cntr.ScriptTrace"/>), which the battle replays and checks use.
/// </summary>
/// <param name="At">Game seconds when the call was made.</param>
/// <param name="Kind">"effect", "sound", "clip", "common", "voice", "camera", "hit", "handover", "buff", "sidebuff", "motion", "track", "move", "follow", "heal", "end".</param>
/// <param name="Name">The effect, clip, motion, camera type, attack type or buff code.</param>
/// <param name="Data">A copy of the request (effect list, hit or hand-over record), or the call's other arguments.</param>
public sealed record ScriptCall(float At, string Kind, string Name, object? Data = null)
{
    /// <summary>A key of a copied hit or hand-over record, or null.</summary>
    public object? this[string key] => Data is IReadOnlyDictionary<string, object> d && d.TryGetValue(key, out var v) ? v : null;

    /// <summary>An item of a copied effect list, or null.</summary>
    public object? ItemAt(int index) => Data is IReadOnlyList<object?> l && index < l.Count ? l[index] : null;
}
