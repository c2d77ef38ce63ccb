using System.Numerics;

namespace GloamHold.Engine;

/// <summary>A bone of a live skeleton: its current local pose and its world transform.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        this.data = data;
        this.parent = parent;
        SetToSetupPose();
    }

    public BoneData data { get; }
    public Bone? parent { get; }
    public string name => data.name;
    public float x, y, rotation, scaleX, scaleY;
    internal BoneWorld world;

    public float worldX => world.worldX;
    public float worldY => world.worldY;

    public void SetToSetupPose()
    {
        x = data.x;
        y = data.y;
        rotation = data.rotation;
        scaleX = data.scaleX;
        scaleY = data.scaleY;
    }

    internal void UpdateWorld(in BoneWorld parentWorld)
    {
        float r = rotation * (MathF.PI / 180f), cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * scaleX, lb = -sin * scaleY, lc = sin * scaleX, ld = cos * scaleY;
        world.a = parentWorld.a * la + parentWorld.b * lc;
        world.b = parentWorld.a * lb + parentWorld.b * ld;
        world.c = parentWorld.c * la + parentWorld.d * lc;
        world.d = parentWorld.c * lb + parentWorld.d * ld;
        world.worldX = parentWorld.a * x + parentWorld.b * y + parentWorld.worldX;
        world.worldY = parentWorld.c * x + parentWorld.d * y + parentWorld.worldY;
    }

    /// <summary>A point of the bone's space in skeleton space.</summary>
    public Vector2 LocalToSkeleton(float lx, float ly) => world.Apply(lx, ly);
}

/// <summary>A slot of a live skeleton: the attachment it shows now and its colour.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        this.data = data;
        this.bone = bone;
        color = data.color;
    }

    public SlotData data { get; }
    public Bone bone { get; }
    public string name => data.name;
    public Color color;
    public Attachment? attachment;
}

/// <summary>
/// One figure's pose: bones, slots in draw order, the skin it wears and a tint over the whole
/// figure. <see cref="SetSlotsToSetupPose"/> makes each slot show what the skin gives it.
/// </summary>
public sealed class Skeleton
{
    public Skeleton(SkeletonData data)
    {
        this.data = data;
        foreach (var bd in data.bones)
            bones.Add(new Bone(bd, bd.parent == null ? null : bones[bd.parent.index]));
        foreach (var sd in data.slots) slots.Add(new Slot(sd, bones[sd.boneData.index]));
        skin = data.defaultSkin;
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData data { get; }
    public List<Bone> bones { get; } = new();
    public List<Slot> slots { get; } = new();
    public Skin? skin { get; private set; }

    /// <summary>Tint of the whole figure, multiplied into every slot's colour.</summary>
    public float R = 1f, G = 1f, B = 1f, A = 1f;

    /// <summary>Mirrors and scales the whole skeleton (a negative x faces the other way).</summary>
    public float ScaleX = 1f, ScaleY = 1f;

    public Color tint
    {
        get => new(R, G, B, A);
        set { R = value.r; G = value.g; B = value.b; A = value.a; }
    }

    public Bone? FindBone(string name) => data.FindBone(name) is { } b ? bones[b.index] : null;
    public Slot? FindSlot(string name) => data.FindSlot(name) is { } s ? slots[s.index] : null;

    /// <summary>Wears a skin (null: none). Slots change only at the next setup pose.</summary>
    public void SetSkin(Skin? newSkin) => skin = newSkin;

    public void SetSkin(string skinName) =>
        SetSkin(data.FindSkin(skinName) ?? throw new ArgumentException($"no skin {skinName}"));

    /// <summary>Every slot back to its setup colour and the attachment the current skin gives it.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var s in slots)
        {
            s.color = s.data.color;
            s.attachment = GetAttachment(s.data.index, s.data.attachmentName);
        }
    }

    public void SetBonesToSetupPose()
    {
        foreach (var b in bones) b.SetToSetupPose();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>The skin's attachment for a slot, then the default skin's.</summary>
    public Attachment? GetAttachment(int slotIndex, string? attachmentName) =>
        skin?.GetAttachment(slotIndex, attachmentName) ?? data.defaultSkin?.GetAttachment(slotIndex, attachmentName);

    public void UpdateWorldTransform()
    {
        var root = new BoneWorld { a = ScaleX, d = ScaleY };
        foreach (var b in bones) b.UpdateWorld(b.parent == null ? root : b.parent.world);
    }

    /// <summary>Appends every shown attachment, in draw order, placed by <paramref name="figure"/> (skeleton to world).</summary>
    public void EmitQuads(Matrix3x2 figure, List<WorldQuad> into, Color extra)
    {
        var whole = Figures.Multiply(tint, extra);
        foreach (var s in slots)
        {
            if (s.attachment == null) continue;
            var c = Figures.Multiply(s.color, whole);
            if (c.a <= 0f) continue;
            s.attachment.Emit(s.bone.world, c, figure, into);
        }
    }
}

/// <summary>Small helpers shared by the figure kinds.</summary>
public static class Figures
{
    public static Color Multiply(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>The 2D part of an object's local-to-world matrix.</summary>
    public static Matrix3x2 ToWorld(Transform t)
    {
        var m = t.localToWorld;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }
}
