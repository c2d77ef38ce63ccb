using System.Numerics;

namespace GloamHold.Engine;

/// <summary>Something a slot shows. Region and mesh attachments carry a tint.</summary>
public abstract class Attachment
{
    protected Attachment(string name) => this.name = name;

    public string name { get; }

    /// <summary>Appends the attachment's quads, placed by the bone's world transform.</summary>
    internal abstract void Emit(in BoneWorld bone, Color color, Matrix3x2 figure, List<WorldQuad> into);
}

/// <summary>A picture on a bone: centred at (x, y) of the bone's space, turned by rotation degrees, width by height.</summary>
public sealed class RegionAttachment : Attachment
{
    public RegionAttachment(string name, Sprite? sprite, float x, float y, float width, float height, float rotation = 0f) : base(name)
    {
        this.sprite = sprite;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
        this.rotation = rotation;
    }

    public Sprite? sprite;

    /// <summary>Where the picture is loaded from on first use when <see cref="sprite"/> is not set.</summary>
    public string? spritePath;

    public float x, y, width, height, rotation;
    public Color color = Color.white;

    /// <summary>The picture, loading it on first use.</summary>
    public Sprite? Picture => sprite ??= spritePath == null ? null : Resources.LoadSprite(spritePath);

    internal override void Emit(in BoneWorld bone, Color slotColor, Matrix3x2 figure, List<WorldQuad> into)
    {
        var pic = Picture;
        float r = rotation * (MathF.PI / 180f), cos = MathF.Cos(r), sin = MathF.Sin(r);
        float hw = width / 2f, hh = height / 2f;
        var b = bone;
        Vector2 Corner(float cx, float cy)
        {
            float lx = x + cx * cos - cy * sin, ly = y + cx * sin + cy * cos;
            return Vector2.Transform(b.Apply(lx, ly), figure);
        }
        into.Add(new WorldQuad
        {
            sprite = pic,
            p0 = Corner(-hw, -hh), p1 = Corner(hw, -hh), p2 = Corner(hw, hh), p3 = Corner(-hw, hh),
            color = Figures.Multiply(color, slotColor),
        });
    }
}

/// <summary>A picture bent over a strip of quads given in the bone's space (four corners each,
/// bottom-left, bottom-right, top-right, top-left) with the part of the picture each shows.</summary>
public sealed class MeshAttachment : Attachment
{
    public MeshAttachment(string name, Sprite? sprite, Vector2[] corners, Vector2[] uvs) : base(name)
    {
        if (corners.Length % 4 != 0 || uvs.Length != corners.Length) throw new ArgumentException("a mesh is made of whole quads");
        this.sprite = sprite;
        this.corners = corners;
        this.uvs = uvs;
    }

    public Sprite? sprite;
    public Vector2[] corners;
    public Vector2[] uvs;
    public Color color = Color.white;

    internal override void Emit(in BoneWorld bone, Color slotColor, Matrix3x2 figure, List<WorldQuad> into)
    {
        var c = Figures.Multiply(color, slotColor);
        for (int i = 0; i < corners.Length; i += 4)
        {
            // uvMin/uvMax describe an axis-aligned part of the picture: the first and third corners.
            into.Add(new WorldQuad
            {
                sprite = sprite,
                p0 = Vector2.Transform(bone.Apply(corners[i].X, corners[i].Y), figure),
                p1 = Vector2.Transform(bone.Apply(corners[i + 1].X, corners[i + 1].Y), figure),
                p2 = Vector2.Transform(bone.Apply(corners[i + 2].X, corners[i + 2].Y), figure),
                p3 = Vector2.Transform(bone.Apply(corners[i + 3].X, corners[i + 3].Y), figure),
                uvMin = new Vector2(uvs[i].X, uvs[i + 2].Y),
                uvMax = new Vector2(uvs[i + 2].X, uvs[i].Y),
                color = c,
            });
        }
    }
}

/// <summary>A bone's world transform: x' = a·x + b·y + worldX, y' = c·x + d·y + worldY.</summary>
public struct BoneWorld
{
    public float a, b, c, d, worldX, worldY;

    public readonly Vector2 Apply(float x, float y) => new(a * x + b * y + worldX, c * x + d * y + worldY);

    public static readonly BoneWorld Identity = new() { a = 1f, d = 1f };
}
