using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// Dresses a preset character ("Character_1" .. "Character_58") from its look and the cosmetic
/// numbers of the appearance table, slot after slot in a fixed order, by adding named sets of the
/// figure's skeleton data to a new skin "UnitSkin". A number outside its part's range draws that
/// part's own look (<see cref="LookNumbers"/>). It never throws: a failure (a name the data lacks, a
/// table value of the wrong kind) is logged and the skin dressed so far is the result.
/// </summary>
public static class AppearanceComposer
{
    /// <summary>The table's values as the composer reads them.</summary>
    private sealed class Look
    {
        public string? SkinType = "";
        public int HatNo, HairNo, SkinNo, CapeNo, WingNo, ShoesNo, HornNo, TailNo, EaringNo, EyeNo, HeadNo, BodyNo;
    }

    /// <summary>A whole number of the table: absent reads 0; anything but a boxed 32-bit integer is an error.</summary>
    internal static int ReadInt(IDictionary<string, object> table, string key)
    {
        if (!table.TryGetValue(key, out var v)) return 0;
        return v is int i ? i : throw new InvalidCastException($"appearance table \"{key}\" holds {(v == null ? "null" : v.GetType().Name)}, not a whole number");
    }

    /// <summary>A text of the table: absent reads <paramref name="absent"/>; null stays null; anything but text is an error.</summary>
    internal static string? ReadText(IDictionary<string, object> table, string key, string absent)
    {
        if (!table.TryGetValue(key, out var v)) return absent;
        return v switch { null => null, string s => s, _ => throw new InvalidCastException($"appearance table \"{key}\" holds {v.GetType().Name}, not text") };
    }

    private static Look Read(IDictionary<string, object> t)
    {
        var l = new Look { SkinType = ReadText(t, "SkinType", "") };
        l.HatNo = ReadInt(t, "HatNo");
        l.HairNo = ReadInt(t, "HairNo");
        l.SkinNo = ReadInt(t, "SkinNo");
        l.CapeNo = ReadInt(t, "CapeNo");
        l.WingNo = ReadInt(t, "WingNo");
        l.ShoesNo = ReadInt(t, "ShoesNo");
        l.HornNo = ReadInt(t, "HornNo");
        l.TailNo = ReadInt(t, "TailNo");
        l.EaringNo = ReadInt(t, "EaringNo");
        l.EyeNo = ReadInt(t, "EyeNo");
        l.HeadNo = ReadInt(t, "HeadNo");
        l.BodyNo = ReadInt(t, "BodyNo");
        // The two weapon skins are looked at and dropped: this composer dresses no weapon.
        t.TryGetValue("WSkin1No", out _);
        t.TryGetValue("WSkin2No", out _);
        // A number the tables have no piece for draws the own look of that part.
        l.HatNo = LookNumbers.InRange("HatNo", l.HatNo, LookTables.Hats.Length);
        l.HairNo = LookNumbers.InRange("HairNo", l.HairNo, LookTables.Hairs.Length);
        l.SkinNo = LookNumbers.InRange("SkinNo", l.SkinNo, LookTables.Costumes.Length);
        l.CapeNo = LookNumbers.InRange("CapeNo", l.CapeNo, LookTables.Capes.Length);
        l.WingNo = LookNumbers.InRange("WingNo", l.WingNo, LookTables.Wings.Length);
        l.ShoesNo = LookNumbers.InRange("ShoesNo", l.ShoesNo, LookTables.Shoes.Length);
        l.HornNo = LookNumbers.InRange("HornNo", l.HornNo, LookTables.Horns.Length);
        l.TailNo = LookNumbers.InRange("TailNo", l.TailNo, LookTables.Tails.Length);
        l.EaringNo = LookNumbers.InRange("EaringNo", l.EaringNo, Data_Manager_Cntr.MaxEaringCount);
        l.EyeNo = LookNumbers.InRange("EyeNo", l.EyeNo, LookTables.Eyes.Length);
        l.HeadNo = LookNumbers.InRange("HeadNo", l.HeadNo, LookTables.FaceAccessories.Length);
        l.BodyNo = LookNumbers.InRange("BodyNo", l.BodyNo, Data_Manager_Cntr.MaxBodyCount);
        return l;
    }

    /// <summary>"undead", "vampire", "dragun" for bodies 1 to 3, "human" for every other number.</summary>
    public static string TribeWord(int BodyNo) => BodyNo switch { 1 => "undead", 2 => "vampire", 3 => "dragun", _ => "human" };

    private static string? Entry(string[] list, int n) => n >= 1 && n <= list.Length ? list[n - 1] : null;

    /// <summary>Composes the unit skin; <paramref name="added"/>, when given, receives each set's name as it is added.</summary>
    public static Skin Compose(SkeletonData? skeletonData, IDictionary<string, object>? HT_Param, List<string>? added = null)
    {
        var unit = new Skin("UnitSkin");
        string step = "reading the appearance table";
        void Add(string name)
        {
            step = name;
            var set = skeletonData!.FindSkin(name);
            unit.AddSkin(set!);
            added?.Add(name);
        }
        try
        {
            var l = Read(HT_Param!);
            string tribe = TribeWord(l.BodyNo);
            var row = LookTables.CharacterOf(l.SkinType);

            // 1 hat, 2 horn, 3 earring
            if (Entry(LookTables.Hats, l.HatNo) is { } hat) Add(hat);
            if (Entry(LookTables.Horns, l.HornNo) is { } horn) Add(horn);
            if (l.EaringNo != 0) Add("face_acc/earring/earring_" + Num.I(l.EaringNo));

            // 4 eyes, 5 face accessory or own lips, 6 brows, shadow and face shape
            if (l.EyeNo == 0) { if (row != null) Add(row.Eyes); }
            else if (Entry(LookTables.Eyes, l.EyeNo) is { } eye) Add(eye);
            if (l.HeadNo == 0) { if (row is { Lips: true }) Add(LookTables.OwnLips); }
            else if (Entry(LookTables.FaceAccessories, l.HeadNo) is { } acc) Add(acc);
            if (row != null)
            {
                string brow = "face/eyebrow/" + tribe + row.Eyebrow;
                string shadow = "face/eyeshadow/" + tribe + (tribe == "undead" ? "_eyeshadow_a" : row.Eyeshadow);
                string head = "face/head/" + tribe + "_head";
                if (row.FaceShapeFirst) { Add(head); Add(brow); Add(shadow); }
                else { Add(brow); Add(shadow); Add(head); }
            }

            // 7 hair
            if (l.HairNo == 0) { if (row != null) Add(row.Hair); }
            else if (Entry(LookTables.Hairs, l.HairNo) is { } hair) Add(hair);

            // 8 costume with breast, body and its own shoes
            var look = l.SkinNo == 0 ? row?.Costume : l.SkinNo >= 1 && l.SkinNo <= LookTables.Costumes.Length ? LookTables.Costumes[l.SkinNo - 1] : null;
            if (look != null)
            {
                Add(look.Costume);
                bool ownShoes = l.ShoesNo == 0 || look.BodyAndShoesAlways;
                if (look.Breast != LookTables.Breast.None && (!look.BreastOnlyWithOwnShoes || l.ShoesNo == 0))
                    Add(look.Breast == LookTables.Breast.NoMove ? "body/breast/human_breast_nomove" : "body/breast/" + tribe + "_breast");
                if (ownShoes)
                {
                    Add(look.FixedBody ? look.Body : "body/" + tribe + look.Body);
                    if (look.Shoes != null) Add(look.Shoes);
                }
            }

            // 9 numbered shoes with their body, 10 cape, 11 wings, 12 horn again, 13 tail
            if (l.ShoesNo >= 1 && l.ShoesNo <= LookTables.Shoes.Length)
            {
                var (body, shoes) = LookTables.Shoes[l.ShoesNo - 1];
                Add("body/" + tribe + body);
                if (shoes != null) Add(shoes);
            }
            if (Entry(LookTables.Capes, l.CapeNo) is { } cape) Add(cape);
            if (Entry(LookTables.Wings, l.WingNo) is { } wing) Add(wing);
            if (l.HornNo >= 1 && l.HornNo <= 11) Add(LookTables.Horns[l.HornNo - 1]);
            if (Entry(LookTables.Tails, l.TailNo) is { } tail) Add(tail);
        }
        catch (Exception e)
        {
            Log.Error($"SkinCombine_New stopped at \"{step}\"", e);
        }
        return unit;
    }

    /// <summary>Every set name a preset character's composition can add, for every look, number and tribe word.</summary>
    public static IEnumerable<string> AllNames()
    {
        string[] tribes = { "human", "undead", "vampire", "dragun" };
        foreach (var n in LookTables.Hats.Concat(LookTables.Hairs).Concat(LookTables.Eyes).Concat(LookTables.FaceAccessories)
                     .Concat(LookTables.Horns).Concat(LookTables.Capes).Concat(LookTables.Wings).Concat(LookTables.Tails))
            yield return n;
        for (int i = 1; i <= Data_Manager_Cntr.MaxEaringCount; i++) yield return "face_acc/earring/earring_" + Num.I(i);
        yield return LookTables.OwnLips;
        var looks = LookTables.Characters.Select(c => c.Costume).Concat(LookTables.Costumes).ToList();
        foreach (var t in tribes)
        {
            yield return "body/breast/" + t + "_breast";
            yield return "face/head/" + t + "_head";
            foreach (var c in LookTables.Characters)
            {
                yield return "face/eyebrow/" + t + c.Eyebrow;
                yield return "face/eyeshadow/" + t + c.Eyeshadow;
            }
            yield return "face/eyeshadow/" + t + "_eyeshadow_a";
            foreach (var (body, _) in LookTables.Shoes) yield return "body/" + t + body;
            foreach (var l in looks) if (!l.FixedBody) yield return "body/" + t + l.Body;
        }
        yield return "body/breast/human_breast_nomove";
        foreach (var c in LookTables.Characters) { yield return c.Eyes; yield return c.Hair; }
        foreach (var l in looks)
        {
            yield return l.Costume;
            if (l.FixedBody) yield return l.Body;
            if (l.Shoes != null) yield return l.Shoes;
        }
        foreach (var (_, shoes) in LookTables.Shoes) if (shoes != null) yield return shoes;
    }
}
