namespace GloamHold.Engine;

/// <summary>
/// An animated effect picture in the world: one quad whose size, turn and alpha follow the
/// animator's clip (a burst that grows, spins and fades over each cycle).
/// </summary>
public sealed class EffectSprite : Behaviour, IWorldDrawable, IAnimatorTarget
{
    public Sprite? sprite;
    public float width = 1f, height = 1f;
    public Color color = Color.white;
    public float spin = 180f, grow = 0.6f;

    public string sortingLayerName { get; set; } = "Effect";
    public int sortingOrder { get; set; }
    public bool isVisible => IsAlive && isActiveAndEnabled;

    private float _phase;

    void IAnimatorTarget.Sample(string state, float time, float length) => _phase = length <= 0f ? 0f : time / length;

    public void EmitQuads(List<WorldQuad> into)
    {
        float k = 1f + grow * _phase;
        float a = _phase < 0.7f ? 1f : 1f - (_phase - 0.7f) / 0.3f;
        var q = new RegionAttachment("fx", sprite, 0f, 0f, width * k, height * k, spin * _phase);
        q.Emit(BoneWorld.Identity, color with { a = color.a * a }, Figures.ToWorld(transform), into);
    }
}
