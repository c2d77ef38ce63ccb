namespace GloamHold.Engine;

/// <summary>Fades and locks a whole branch of widgets: its alpha multiplies every graphic below it;
/// when it does not block taps or is not interactable, taps pass through or are ignored.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
