namespace GloamHold.Engine;

/// <summary>Where a canvas draws: over the world on the screen, or placed in the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    WorldSpace,
}
