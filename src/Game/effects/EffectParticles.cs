using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// A small particle emitter of an effect: sparks born at the object that drift outwards and fade,
/// in their start colour, over and over while the object is shown (game time).
/// </summary>
public sealed class EffectParticles : Behaviour, IWorldDrawable
{
    public Color startColor = Color.white;
    public Sprite? sprite;
    public int count = 10;
    public float lifetime = 0.6f;
    public float speed = 2f;
    public float size = 0.25f;
    public int seed;

    public string sortingLayerName { get; set; } = "Effect";
    public int sortingOrder { get; set; } = 5;
    public bool isVisible => IsAlive && isActiveAndEnabled;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update() => _time += Time.deltaTime;

    public void EmitQuads(List<WorldQuad> into)
    {
        var m = Figures.ToWorld(transform);
        for (int i = 0; i < count; i++)
        {
            // Each spark has its own direction and birth offset, fixed by the seed.
            uint h = Placeholders.StableHash(seed + ":" + i);
            float angle = (h % 360) * MathF.PI / 180f;
            float offset = (h >> 9 & 255) / 255f * lifetime;
            float age = (_time + offset) % lifetime / lifetime;
            float dist = speed * lifetime * age * (0.6f + (h >> 17 & 63) / 63f * 0.4f);
            var c = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * dist;
            float s = size * (1f - 0.5f * age);
            var col = startColor with { a = startColor.a * (1f - age) };
            Vector2 W(float x, float y) => Vector2.Transform(new Vector2(c.X + x, c.Y + y), m);
            into.Add(new WorldQuad { sprite = sprite, color = col, p0 = W(-s, -s), p1 = W(s, -s), p2 = W(s, s), p3 = W(-s, s) });
        }
    }
}
