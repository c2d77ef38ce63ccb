using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// On a question popup: how long the question shown in it has stood fully shown, with no black lifting or falling over the scene.
/// A question asked anew in the popup, the popup hidden or the black over the scene start the count again.
/// </summary>
public sealed class QuestionSight : Behaviour
{
    /// <summary>True unless the black over the scene is lifting or falling.</summary>
    internal Func<bool>? Clear;

    private float _since = float.NaN;

    /// <summary>A new question in the popup: it has not been seen yet.</summary>
    public void Restart() => _since = float.NaN;

    protected override void OnDisable() => _since = float.NaN;

    protected override void Update()
    {
        if (Clear != null && !Clear()) { _since = float.NaN; return; }
        // The black lifts and the popup shows as the last frame is drawn: the question has stood since then.
        if (float.IsNaN(_since)) _since = Time.unscaledTime - Time.unscaledDeltaTime;
    }

    /// <summary>Real seconds the question has stood fully shown (0 while it has not).</summary>
    public float StoodFor => float.IsNaN(_since) || !gameObject.activeInHierarchy ? 0f : Time.unscaledTime - _since;
}
