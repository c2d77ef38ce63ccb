using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>Polls the back key in its frame step, as the game's system manager does, and hands it on.</summary>
internal sealed class BackKeyPoll : Behaviour
{
    public Action? OnBack;

    protected override void Update()
    {
        for (int i = 0; i < Input.BackKeyPresses; i++) OnBack?.Invoke();
    }

    /// <summary>A poll in the scene that hands the back key to <paramref name="onBack"/>.</summary>
    public static BackKeyPoll Hear(Action onBack)
    {
        var p = new GameObject("BackKeyPoll").AddComponent<BackKeyPoll>();
        p.OnBack = onBack;
        return p;
    }
}
