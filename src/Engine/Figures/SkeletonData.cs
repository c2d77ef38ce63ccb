namespace GloamHold.Engine;

/// <summary>A bone of a figure's skeleton in its setup pose: placed, turned and scaled in its parent's space.</summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        this.index = index;
        this.name = name;
        this.parent = parent;
    }

    public int index { get; }
    public string name { get; }
    public BoneData? parent { get; }
    public float x, y, rotation, scaleX = 1f, scaleY = 1f, length;
}

/// <summary>A slot in draw order: the bone it hangs on, its colour and the attachment it shows in the setup pose.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        this.index = index;
        this.name = name;
        boneData = bone;
    }

    public int index { get; }
    public string name { get; }
    public BoneData boneData { get; }
    public Color color = Color.white;

    /// <summary>The attachment name the slot takes from the skin in the setup pose (null: none).</summary>
    public string? attachmentName;
}

/// <summary>
/// The shared description of a kind of figure: bones, slots in draw order, named skins (attachment
/// sets) and named animations. Figures built from it never change it. Skins and animations may be
/// declared by name with a builder (<see cref="AddSkinSource"/>, <see cref="AddAnimationSource"/>): each is
/// built the first time it is asked for, so a figure data of thousands of sets costs only what is shown.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, Skin> _skins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FigureAnimation> _animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BoneData> _boneByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotData> _slotByName = new(StringComparer.Ordinal);

    public SkeletonData(string name) => this.name = name;

    public string name { get; }
    public List<BoneData> bones { get; } = new();
    public List<SlotData> slots { get; } = new();

    /// <summary>The skin shown when a figure has no skin of its own (may be null).</summary>
    public Skin? defaultSkin;

    /// <summary>The cross-fade between two animations when nothing else is said, in seconds.</summary>
    public float defaultMix;

    // Declared but not built yet: the builder of each name.
    private readonly Dictionary<string, Func<string, Skin>> _pendingSkins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, FigureAnimation>> _pendingAnimations = new(StringComparer.Ordinal);

    public IReadOnlyCollection<Skin> skins
    {
        get
        {
            lock (_pendingSkins)
                foreach (var n in _pendingSkins.Keys.ToArray()) FindSkin(n);
            return _skins.Values;
        }
    }

    public IReadOnlyCollection<FigureAnimation> animations
    {
        get
        {
            lock (_pendingAnimations)
                foreach (var n in _pendingAnimations.Keys.ToArray()) FindAnimation(n);
            return _animations.Values;
        }
    }

    public BoneData AddBone(string name, string? parent, float x, float y, float rotation = 0f, float length = 0f)
    {
        BoneData? p = parent == null ? null : FindBone(parent) ?? throw new ArgumentException($"no bone {parent}");
        var b = new BoneData(bones.Count, name, p) { x = x, y = y, rotation = rotation, length = length };
        bones.Add(b);
        _boneByName[name] = b;
        return b;
    }

    public SlotData AddSlot(string name, string bone, string? attachmentName = null)
    {
        var b = FindBone(bone) ?? throw new ArgumentException($"no bone {bone}");
        var s = new SlotData(slots.Count, name, b) { attachmentName = attachmentName ?? name };
        slots.Add(s);
        _slotByName[name] = s;
        return s;
    }

    public void AddSkin(Skin skin)
    {
        lock (_pendingSkins)
        {
            _pendingSkins.Remove(skin.name);
            _skins[skin.name] = skin;
        }
    }

    public void AddAnimation(FigureAnimation animation)
    {
        lock (_pendingAnimations)
        {
            _pendingAnimations.Remove(animation.name);
            _animations[animation.name] = animation;
        }
    }

    /// <summary>Declares skins by name, each built by <paramref name="build"/> when first asked for (a name given twice is built once).</summary>
    public void AddSkinSource(IEnumerable<string> names, Func<string, Skin> build)
    {
        lock (_pendingSkins)
            foreach (var n in names)
                if (!_skins.ContainsKey(n)) _pendingSkins[n] = build;
    }

    /// <summary>Declares animations by name, each built by <paramref name="build"/> when first asked for.</summary>
    public void AddAnimationSource(IEnumerable<string> names, Func<string, FigureAnimation> build)
    {
        lock (_pendingAnimations)
            foreach (var n in names)
                if (!_animations.ContainsKey(n)) _pendingAnimations[n] = build;
    }

    /// <summary>The skin of exactly this name, or null.</summary>
    public Skin? FindSkin(string? skinName)
    {
        if (skinName == null) return null;
        lock (_pendingSkins)
        {
            if (_skins.TryGetValue(skinName, out var s)) return s;
            if (!_pendingSkins.Remove(skinName, out var build)) return null;
            return _skins[skinName] = build(skinName);
        }
    }

    public FigureAnimation? FindAnimation(string? animationName)
    {
        if (animationName == null) return null;
        lock (_pendingAnimations)
        {
            if (_animations.TryGetValue(animationName, out var a)) return a;
            if (!_pendingAnimations.Remove(animationName, out var build)) return null;
            return _animations[animationName] = build(animationName);
        }
    }
    public BoneData? FindBone(string? boneName) => boneName != null && _boneByName.TryGetValue(boneName, out var b) ? b : null;
    public SlotData? FindSlot(string? slotName) => slotName != null && _slotByName.TryGetValue(slotName, out var s) ? s : null;
    public int FindSlotIndex(string slotName) => FindSlot(slotName)?.index ?? -1;
}
