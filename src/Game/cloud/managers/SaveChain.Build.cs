using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The chain's build: the whole-store text a step a frame, read again from the start when anything the player holds
/// changed while it was read, then the fields beside it on the frame it ended.
/// </summary>
public static partial class SaveChain
{
    private static IEnumerator<object?>? _build;

    /// <summary>A built save waiting for its order check: its whole-store text and the fields read on the frame it ended.</summary>
    private static SaveBuilt? _built;

    private static void BeginBuild()
    {
        _triedMark = _owedMarks;
        _build = StoreTextBuild.Steps().GetEnumerator();
        StepBuild();
    }

    private static void StepBuild()
    {
        try
        {
            if (_build!.MoveNext()) return;
        }
        catch (Exception e)
        {
            Log.Error("the whole-store text could not be built; the full save stays owed", e);
            _build = null;
            return;
        }
        _build = null;
        if (_owedMarks != _triedMark)
        {
            // Something the player holds changed while the text was read: a save of it would carry the change's counters
            // without all that came with them. It is read again from the start.
            BeginBuild();
            return;
        }
        _built = new SaveBuilt(StoreTextBuild.Text, Fields(), _triedMark);
        Send();
    }
}
