using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The unit figures: one shared skeleton data holding every named set the looks can ask for (the
/// composers' tables, the preview looks, every weapon picture the weapon roll can give), and the
/// steps the battle units and menus use to dress a figure, hang its weapons and play a motion.
/// </summary>
public static class UnitFigures
{
    private static SkeletonData? _data;
    private static readonly object Gate = new();

    /// <summary>The unit skeleton data, built on first use.</summary>
    public static SkeletonData Data
    {
        get
        {
            lock (Gate)
            {
                if (_data != null) return _data;
                UnitDoll.RegisterPainter(ShoeCover);
                _data = UnitDoll.Build(SetNames(), ShoeCover);
                return _data;
            }
        }
    }

    private static string[]? _setNames;

    /// <summary>
    /// Builds the figure data ahead of its first use (set names from the look tables, the skeleton and its
    /// declared skins and motions: plain data, safe on any thread while nothing else asks for it), so a host
    /// can have it ready while its window opens; each skin is still made when first shown.
    /// </summary>
    public static void Prepare()
    {
        _ = Data;
        ShoeCover("");
    }

    private static string[] SetNames()
    {
        lock (Gate) return _setNames ??= AllSetNames().ToArray();
    }

    private static Dictionary<string, string>? _cover;

    /// <summary>The bare-body variant a shoe set is worn with (how far up the leg it reaches).</summary>
    public static string? ShoeCover(string shoes)
    {
        lock (Gate)
        {
            if (_cover == null)
            {
                var c = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var l in LookTables.Characters.Select(r => r.Costume).Concat(LookTables.Costumes))
                    if (l.Shoes != null && !l.FixedBody) c.TryAdd(l.Shoes, l.Body);
                foreach (var (body, s) in LookTables.Shoes)
                    if (s != null) c[s] = body;
                foreach (var look in TribeLooks.Looks.Values)
                {
                    string? body = look.FirstOrDefault(n => n.StartsWith("body/", StringComparison.Ordinal) && !n.StartsWith("body/breast/", StringComparison.Ordinal));
                    string? shoe = look.FirstOrDefault(n => n.StartsWith("4.shoes/", StringComparison.Ordinal));
                    if (body != null && shoe != null) c.TryAdd(shoe, body[body.IndexOf("_nude", StringComparison.Ordinal)..]);
                }
                _cover = c;
            }
            return _cover.TryGetValue(shoes, out var v) ? v : null;
        }
    }

    /// <summary>Every weapon picture set: front and back, every attack kind, picture numbers 1..73 and the weapon-look skins.</summary>
    public static IEnumerable<string> WeaponSetNames()
    {
        foreach (var side in new[] { "FrontWeapon", "BackWeapon" })
        foreach (var kind in Common.GetTypeList("AttackWeapon"))
        {
            for (int n = 1; n <= 73; n++) yield return "weapon/" + side + "/" + kind + "/" + kind + "_" + Num.I(n);
            for (int n = 1; n <= Data_Manager_Cntr.MaxWeaponSkinCount; n++) yield return "weapon/" + side + "/" + kind + "/Skin_" + kind + "_" + Num.I(n);
        }
    }

    /// <summary>Every named set of the unit skeleton data.</summary>
    public static IEnumerable<string> AllSetNames() =>
        AppearanceComposer.AllNames()
            .Concat(TribeComposer.AllNames())
            .Concat(PreviewLooks.Rows.Keys.Concat(Enumerable.Range(1, 23).Select(i => "Test_" + Num.I(i))).SelectMany(PreviewLooks.Sets))
            .Concat(WeaponSetNames())
            .Distinct(StringComparer.Ordinal);

    public static readonly string[] TribeLookNames = TribeLooks.Looks.Keys.ToArray();

    /// <summary>The skin of a look as the dressing step chooses its composer: a look containing
    /// "Character_" goes to the character composer, one of the 52 tribe looks to its tribe's, any
    /// other keeps the empty "UnitSkin".</summary>
    public static Skin Compose(SkeletonData skeletonData, IDictionary<string, object> HT)
    {
        string look = HT.TryGetValue("SkinType", out var v) && v is string s ? s : "";
        if (look.Contains("Character_", StringComparison.Ordinal)) return Common.SkinCombine_New(skeletonData, HT);
        if (TribeLooks.Looks.ContainsKey(look)) return TribeComposer.Compose(look[..look.IndexOf('_')], skeletonData, HT);
        return new Skin("UnitSkin");
    }

    /// <summary>The fixed preview look of a look name alone (human face and body, no numbers): its sets
    /// added in order to a new "UnitSkin"; a look outside the table, or a set the data lacks, leaves it
    /// at what it holds (logged).</summary>
    public static Skin ComposePreview(SkeletonData skeletonData, string strSkinType)
    {
        var skin = new Skin("UnitSkin");
        foreach (var set in PreviewLooks.Sets(strSkinType))
        {
            var found = skeletonData.FindSkin(set);
            if (found == null)
            {
                Log.Error($"preview look {strSkinType} stopped at \"{set}\": no such set");
                break;
            }
            skin.AddSkin(found);
        }
        return skin;
    }

    /// <summary>Dresses a figure: composes its skin, wears it, every slot back to the setup pose, shown at once.</summary>
    public static void Dress(SkeletonAnimation figure, IDictionary<string, object> HT)
    {
        if (figure.skeletonData == null) figure.skeletonData = Data;
        figure.SetSkin(Compose(figure.skeletonData!, HT));
    }

    /// <summary>The appearance table of a stored unit ("Unit_" + n + "_SkinType" and its fourteen numbers).</summary>
    public static Dictionary<string, object> StoredLook(int UnitNo)
    {
        var HT = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["SkinType"] = Prefs.GetString("Unit_" + Num.I(UnitNo) + "_SkinType", ""),
        };
        foreach (var part in new[] { "HatNo", "HairNo", "SkinNo", "CapeNo", "WingNo", "ShoesNo", "HornNo", "TailNo", "EaringNo", "EyeNo", "HeadNo", "BodyNo", "WSkin1No", "WSkin2No" })
            HT[part] = Prefs.GetInt("Unit_" + Num.I(UnitNo) + "_" + part, 0);
        return HT;
    }

    /// <summary>Hangs a weapon picture on the figure's current skin: "weapon/FrontWeapon/" (front) or
    /// "weapon/BackWeapon/" + kind + "/" + the picture code of the weapon code (an empty code shows
    /// the kind's first picture). Answers the slot names that show it, or none when the kind is empty.</summary>
    public static string[] AddWeapon(SkeletonAnimation figure, bool front, string kind, string code)
    {
        if (string.IsNullOrEmpty(kind) || figure.skeleton == null) return Array.Empty<string>();
        if (string.IsNullOrEmpty(code)) code = kind + "_1";
        string set = "weapon/" + (front ? "FrontWeapon" : "BackWeapon") + "/" + kind + "/" + Common.GetLastWeaponNo(code);
        var found = figure.skeletonData?.FindSkin(set);
        if (found == null)
        {
            Log.Warn($"no weapon picture \"{set}\"");
            return Array.Empty<string>();
        }
        var skin = figure.skeleton.skin ?? new Skin("UnitSkin");
        skin.AddSkin(found);
        figure.SetSkin(skin);
        return front
            ? kind switch { "Bow" or "Gun" => new[] { "weapon_bowA" }, "Shield" => new[] { "weapon_shield" }, _ => new[] { "weapon_swordA", "weapon_swordAA" } }
            : kind == "Gun" ? new[] { "weapon_bowB" } : new[] { "weapon_swordB", "weapon_swordBB" };
    }

    /// <summary>Hangs a stored unit's two weapons: the ninth and tenth kinds of its class, the kept
    /// weapon look or the weapons in slots 9 and 10, and the weapon-look skin numbers.</summary>
    public static void DressWeapons(SkeletonAnimation figure, int UnitNo)
    {
        string n = "Unit_" + Num.I(UnitNo);
        var kinds = Common.GetUnitWeaponTypeList(Prefs.GetString(n + "_Class", ""));
        string front = kinds.Length > 8 ? kinds[8] : "", back = kinds.Length > 9 ? kinds[9] : "";
        bool kept = Prefs.GetString(n + "_WeaponSkin_1_Code", "") != "" || Prefs.GetString(n + "_WeaponSkin_2_Code", "") != "";
        string frontCode = Prefs.GetString(n + (kept ? "_WeaponSkin_1_Code" : "_Weapon_9_Code"), "");
        string backCode = Prefs.GetString(n + (kept ? "_WeaponSkin_2_Code" : "_Weapon_10_Code"), "");
        int s1 = Prefs.GetInt(n + "_WSkin1No", 0), s2 = Prefs.GetInt(n + "_WSkin2No", 0);
        if (s1 != 0) frontCode = "Skin_" + front + "_" + Num.I(s1);
        if (s2 != 0) backCode = "Skin_" + back + "_" + Num.I(s2);
        AddWeapon(figure, true, front, frontCode);
        AddWeapon(figure, false, back, backCode);
    }

    /// <summary>Plays a motion on track 0: looping or once, at a speed, starting (and looping back) at
    /// <paramref name="StartTime"/> seconds. Null when the figure lacks the motion.</summary>
    public static TrackEntry? Play(SkeletonAnimation figure, string AniName, float AniSpeed, bool LoopYN, float StartTime)
    {
        var e = figure.AnimationState?.SetAnimation(0, AniName, LoopYN);
        if (e == null) return null;
        e.TimeScale = AniSpeed;
        e.AnimationStart = StartTime;
        figure.UpdateBy(0f);
        return e;
    }

    /// <summary>A new skeletal unit figure on a child object (named "Body" unless told otherwise).</summary>
    public static SkeletonAnimation NewFigure(Transform parent, string name = "Body")
    {
        var body = new GameObject(name, parent);
        var fig = body.AddComponent<SkeletonAnimation>();
        fig.skeletonData = Data;
        fig.sortingLayerName = "Team";
        return fig;
    }

    /// <summary>The motion names of the unit figures.</summary>
    public static IEnumerable<string> MotionNames => UnitMotions.Names;
}
