/*
 * Settles what lies on the cell the party has reached: a pick-up code comes in, and stored counts,
 * walk steps or party units change, with a sound or message to tell the player. SettlePickUp tries
 * the fixed codes first, then the numbered experience scrolls and the keys, and hands what is left
 * to SettleMaterial for materials, mines, trees, ruins and artifact bags. Artifact and set bonuses
 * are asked for inside each case, and asking also plays their twinkle, so the order of those
 * checks matters. Currencies, runes and rocks go to stored preferences, while Temp_Rune_1 and
 * TempStr keep the last rune and bag artifact drawn.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The pick-ups settled on arrival: currencies, keys, coin trade-offs, restoratives, traps, scrolls, runes, the tomb and the materials.</summary>
public static class PickUps
{
    /// <summary>
    /// The order carries meaning: SettleMaterial passes a bag's index plus one on as the dungeon
    /// number, so "ArtiBag_Forest" draws for dungeon 2. Reordering the array would change which
    /// artifacts a bag gives.
    /// </summary>
    public static readonly string[] ArtiBags = { "ArtiBag_Beach", "ArtiBag_Forest", "ArtiBag_Snow", "ArtiBag_Volcano", "ArtiBag_Tower" };

    /// <summary>True for the 68 codes the arrival settles itself (the 63 that let a walk go on, and the five artifact bags).</summary>
    public static bool IsPickUp(string code) => Common.IsSkipAbleEvent(code) || Array.IndexOf(ArtiBags, code) >= 0;
}

public partial class Stage_Manager_Cntr
{
    /// <summary>
    /// Halves go to the even neighbour, so 12.5 becomes 12 and 13.5 becomes 14. RndI relies on this
    /// for the amounts below.
    /// </summary>
    private static float Rnd(float x) => MathF.Round(x, MidpointRounding.ToEven);
    private static int RndI(float x) => (int)Rnd(x);
    private static string Red(string t) => Common.TextColorTag(t, "Red");
    private static string Green(string t) => Common.TextColorTag(t, "Green");
    private static string Br(string t) => "[" + t + "]";
    /// <summary>
    /// Takes k as a percentage: Roll(30) passes when the draw is 30 or lower.
    /// </summary>
    private static bool Roll(int k) => GameRandom.Range(1, 101) <= k;
    /// <summary>
    /// Asks about the set without playing its twinkle, for callers that must still pass a Roll
    /// before the bonus counts. SetBonus is the form that does both.
    /// </summary>
    private bool SetOn(string set) => Common.CheckArtiSetEnable(set, "Stage", 0);

    private void Alarm(string text, Rgba32 c) => SMC?.Alarm(text, c, 0f);

    private void Sound(string clip) => SOMC?.CallClipByName(clip);

    /// <summary>A floating text over the map doll.</summary>
    private void FloatText(string text, Rgba32 colour)
    {
        var uc = DollUnit;
        if (uc == null) return;
        // The text rises from the doll's knee point; a doll without that child uses its own
        // position, and with no doll object the origin stands in.
        var knee = TMC?.UnitForDoll?.transform.Find("UnitPoint/Knee");
        var at = knee?.position ?? TMC?.UnitForDoll?.transform.position ?? Vector3.Zero;
        // The list is read by position, so the order and the types of its entries must stay as
        // they are.
        uc.CallTextDamageValue_Step_1(new List<object?> { "Text", 0f, at, 0.5f, uc.ObjDamageValue, text, colour });
    }

    /// <summary>
    /// Tests the artifact and, when it acts, plays its twinkle. Because of that side effect, call
    /// it once per pick-up and only where a true answer really pays the bonus; use Acts where a
    /// roll still has to follow.
    /// </summary>
    private bool Bonus(string code)
    {
        if (!Acts(code)) return false;
        ArtifactTwinkle(code, "Y");
        return true;
    }

    private bool SetBonus(string set)
    {
        if (!SetOn(set)) return false;
        ArtiSetTwinkle(set, "Y");
        return true;
    }

    /// <summary>Settles one pick-up code on the party's cell.</summary>
    public void SettlePickUp(string code)
    {
        int F = CurrentFloor;
        int W = Max_Walk_Count;
        // Each case returns, so code below the switch sees only what no case matched.
        switch (code)
        {
            case "DungeonCoin":
            case "BigDungeonCoin":
            {
                int n = code == "DungeonCoin" ? 1 : 3;
                if (Bonus("TheCoin_GoldGearCoin")) n++;
                // The dungeon number is tested first so that LuckySprout does not twinkle outside
                // dungeon 1. With both bonuses a big coin pays 3 + 1 + 1 = 5.
                if (Prefs.GetInt(StoreKeys.Selected_DungeonNo, 0) == 1 && Bonus("LuckySprout")) n++;
                DungeonCoinChange(n);
                Alarm(Lang_Manager_Cntr.Counted("Stage_Manager_40", n), new Rgba32(200, 200, 200, 255));
                Sound("Coin");
                return;
            }
            case "Gold":
            {
                // On floor 50 the floor share is 2.5, so a draw of 20 gives 22.5, rounded to 22,
                // and GoldRing makes it 44.
                int n = RndI(F * 0.05f + GameRandom.Range(10, 31));
                if (Bonus("GoldRing")) n = (int)MathF.Ceiling(2f * n);
                FloatText(Num.Fmt(T("Stage_Manager_16"), n), new Rgba32(255, 235, 4, 255));
                Common.GoldChange(n);
                Sound("Coin");
                UpdateStageStatus();
                return;
            }
            case "SoulStone":
            {
                // The floor share is rounded by itself before it is added: floor 100 adds 1 and
                // floor 200 adds 2. SoulRing then doubles the whole sum.
                int n = GameRandom.Range(1, 5) + RndI(F * 0.01f);
                if (Bonus("SoulRing")) n *= 2;
                Alarm(Num.Fmt(T("Stage_Manager_15"), n), new Rgba32(255, 110, 66, 255));
                Common.SoulStoneChange(n);
                Sound("SoulStone");
                UpdateStageStatus();
                return;
            }
            case "Diamond":
            {
                int k = RndI(F * 0.001f);
                // The upper bound of the draw rises by one about every thousand floors. The cap of
                // 5 comes before DiamondStone, so that bonus can still lift the result to 6.
                int n = Math.Min(GameRandom.Range(1, k + 3), 5);
                if (Bonus("DiamondStone")) n++;
                Common.DiamondChange(n);
                Alarm(Num.Fmt(T("Stage_Manager_20"), n), new Rgba32(200, 255, 255, 255));
                Sound("SoulStone");
                return;
            }
            case "ManaCoin":
            case "MinusCoin":
            {
                int d = GameRandom.Range(1, 3);
                DungeonCoinChange(d);
                foreach (var uc in PartyUnits())
                {
                    // The cost is a share of the maximum, not of what the unit has left. Rounding
                    // up before negating makes a maximum of 11 cost 4, not 3.
                    if (code == "ManaCoin") uc.RegenBehavior(-(int)MathF.Ceiling(uc.Max_Behavior * 0.3f), "Y", "Y");
                    else uc.HPChange(uc.Max_HP * -0.3f, "Y", "Y");
                    uc.UpdateUI();
                }
                DollSay(Red(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Stage_Manager_40_3"), T(code == "ManaCoin" ? "Behavior" : "HP")))) + "\n"
                        + Green(Lang_Manager_Cntr.Counted("Stage_Manager_40_4", d)), 2f);
                Sound("Coin");
                Sound("DeBuff_1");
                return;
            }
            case "GoldSkullCoin":
            {
                int g = RndI(F * 0.05f + GameRandom.Range(5, 16)) * 3;
                // The loss is held to the gold the player owns, so the store cannot drop below
                // zero and the speech names the amount really taken. A loss of 33 against 20 gold
                // takes 20.
                g = Math.Min(g, Prefs.GetInt(StoreKeys.Gold, 0));
                Common.GoldChange(-g);
                int d = GameRandom.Range(1, 3);
                DungeonCoinChange(d);
                DollSay(Red(Tolric.Korean.ReplaceJosa(Num.Fmt(T("Stage_Manager_40_5"), g))) + "\n" + Green(Lang_Manager_Cntr.Counted("Stage_Manager_40_4", d)), 2f);
                Sound("Coin");
                Sound("DeBuff_1");
                return;
            }
            case "CrowCoin":
            {
                // The theft is likewise limited to the coins held. With none held c is 0, and the
                // speech below switches to its own term for that case.
                int c = Math.Min(GameRandom.Range(1, 5), Prefs.GetInt(StoreKeys.DungeonCoin, 0));
                DungeonCoinChange(-c);
                DollSay(Red(c == 0 ? Num.Fmt(T("Stage_Manager_40_6"), c) : Lang_Manager_Cntr.Counted("Stage_Manager_40_2", c)), 2f);
                Sound("Coin");
                Sound("Crow");
                return;
            }
            case "Meat2":
            case "Tree":
                Sound(code == "Meat2" ? "Meat" : "Heal");
                DollSay((code == "Meat2" ? T("Stage_Manager_29") : T("Add_1")) + "\n" + Green(Br(T("Stage_Manager_28"))), 1f);
                foreach (var uc in PartyUnits()) { uc.Heal(uc.Max_HP * (code == "Meat2" ? 0.3f : 0.15f), "N"); uc.UpdateUI(); }
                return;
            case "Saint-statue":
                Sound("Saint");
                DollSay(T("Stage_Manager_18") + "\n" + Green(Br(T("Stage_Manager_17"))), 1f);
                foreach (var uc in PartyUnits()) { uc.RegenBehavior(uc.Max_Behavior, "Y", "Y"); uc.ST = 0f; }
                return;
            case "Scroll1":
                foreach (var uc in PartyUnits()) uc.SkillReFill(0, 0);
                Sound("Scroll");
                DollSay(T("Stage_Manager_27") + "\n" + Green(Br(T("Stage_Manager_26"))), 1f);
                return;
            case "Substance1":
            case "Substance2":
            case "Substance3":
            {
                // The last character of the code is the size: "Substance2" gives 2, which restores
                // 20% of the maximum walk count (10 steps of 50) and also picks the speech term.
                int i = code[^1] - '0';
                Sound("Substance");
                WalkChange(RndI(W * (0.1f * i)));
                DollSay(T("Stage_Manager_3" + Num.I(i)) + "\n" + Green(Br(T("Stage_Manager_82"))), 1f);
                return;
            }
            case "Well":
                Sound("Well");
                DollSay(T("Stage_Manager_13") + "\n" + T("Stage_Manager_14") + "\n" + Green(Br(T("Stage_Manager_82"))), 1f);
                WalkChange(RndI(W * 0.3f));
                return;
            case "WalkMine":
                // Flooring a negative number rounds the loss up: a maximum of 47 gives -9.4, so 10
                // steps are lost. The 20 in the speech repeats this rate and must change with it.
                WalkChange((int)MathF.Floor(W * -0.2f));
                Trap(T("Event_Manager_3004") + "\n" + Red(Br(Num.Fmt(T("Event_Manager_3005"), 20))), "Ani_Effect3173_UI", new Vector3(1.5f, 1.5f, 0f), Vector3.Zero, "FireExplosion5");
                return;
            case "IceMine":
                // As with the walk mine, flooring rounds the loss up, so a maximum of 11 loses 4.
                // The 30 in the speech must match the -0.3 here.
                foreach (var uc in PartyUnits()) { uc.RegenBehavior((int)MathF.Floor(uc.Max_Behavior * -0.3f), "N", "Y"); uc.UpdateUI(); }
                Trap(T("Event_Manager_3002") + "\n" + Red(Br(Num.Fmt(T("Event_Manager_3003"), 30))), "Ani_Effect3166_UI", new Vector3(1f, 1f, 0f), new Vector3(0f, 35f, 0f), "FreezingAttack");
                return;
            case "BombMine":
                foreach (var uc in PartyUnits()) { uc.HPChange(uc.Max_HP * -0.3f, "Y", "Y"); uc.UpdateUI(); }
                Trap(T("Event_Manager_3006") + "\n" + Red(Br(Num.Fmt(T("Event_Manager_3001"), 30))), "Ani_Blast_UI", new Vector3(1f, 1f, 0f), new Vector3(0f, 60f, 0f), "Weapon_Bomb");
                return;
            case "Random_Rune":
            {
                int g = RollGrade();
                int no = GameRandom.Range(1, Data_Manager_Cntr.RunTypeCount + 1);
                Temp_Rune_1 = new Rune { RuneNo = no, Grade = g };
                int n = GameRandom.Range(1, 4);
                // Runes are stored as one count per number and grade, for example
                // "Rune_4_Grade_2_Count". The key is the record's identity, so a change to its
                // shape would cut players off from counts already saved.
                string key = "Rune_" + Num.I(no) + "_Grade_" + Num.I(g) + "_Count";
                Prefs.SetInt(key, Prefs.GetInt(key, 0) + n);
                GrantMessage("Event_Manager_181_3", g, T("Rune_" + Num.I(no)), n);
                return;
            }
            case "Random_UpgradeRock":
            {
                int g = RollGrade();
                string key = "Upgrade_Rock_Grade_" + Num.I(g) + "_Count";
                Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
                GrantMessage("Event_Manager_184_2", g, null, 1);
                return;
            }
            case "Tomb-stone1":
                Tomb(W);
                return;
        }
        // Accepts the suffixes 1 to 5; other endings fall through to the checks below instead of
        // paying a made-up amount.
        if (code.StartsWith("EXPScroll", StringComparison.Ordinal) && int.TryParse(code["EXPScroll".Length..], out int s) && s >= 1 && s <= 5)
        {
            // Floors below 10 count as a factor of 1. Scroll 2 gives 200 on floor 5 and 700 on
            // floor 35, and each party unit receives the full amount, not a share.
            int n = (int)MathF.Ceiling(MathF.Max(F * 0.1f, 1f) * (100 * s));
            Sound("EXPScroll");
            foreach (var uc in PartyUnits()) uc.GetEXP(n);
            Alarm(Num.Fmt(T("GetEXP"), n), new Rgba32(36, 205, 117, 255));
            return;
        }
        // The prefix alone is not enough: the code must also be listed in KeyTypes before
        // KeyChange is called with it.
        if ((code.StartsWith("WeaponKey_", StringComparison.Ordinal) || code == "ArtifactKey_1") && Array.IndexOf(RunChecks.KeyTypes, code) >= 0)
        {
            int n = 1;
            // The roll comes before the twinkle, so the set lights up only when the second key is
            // really given.
            if (SetOn("DKey") && Roll(20)) { ArtiSetTwinkle("DKey", "Y"); n++; }
            KeyChange(code, n);
            if (code == "ArtifactKey_1") Alarm(Lang_Manager_Cntr.Counted("Stage_Manager_39", n), Packed(KeyLooks.KeyColour(code)));
            else Alarm(Num.Fmt(Lang_Manager_Cntr.CountedText("Stage_Manager_38", n), T("Grade_" + Num.I(KeyLooks.KeyGrade(code))), n), Packed(KeyLooks.KeyColour(code)));
            Sound("Key");
            return;
        }
        SettleMaterial(code);
    }

    private static Rgba32 Packed(RgbaF c) => new((byte)MathF.Round(c.r * 255f), (byte)MathF.Round(c.g * 255f), (byte)MathF.Round(c.b * 255f), (byte)MathF.Round(c.a * 255f));

    /// <summary>A grade 1..6 from the grade limits, never above the difficulty + 1.</summary>
    public int RollGrade()
    {
        // The limits are read as cumulative bounds on a single draw: the first limit that is not
        // below r decides the grade, and a draw above them all gives 6. They must therefore rise
        // from Normal to Legend.
        int r = GameRandom.Range(1, 101);
        int g = r <= Data_Manager_Cntr.Normal_Percent ? 1 : r <= Data_Manager_Cntr.Magic_Percent ? 2 : r <= Data_Manager_Cntr.Rare_Percent ? 3
            : r <= Data_Manager_Cntr.Epic_Percent ? 4 : r <= Data_Manager_Cntr.Legend_Percent ? 5 : 6;
        // A grade above the cap is lowered to it, not drawn again. At difficulty 2 a grade of 4, 5
        // or 6 becomes 3, so the top allowed grade gathers those chances.
        return Math.Min(g, Selected_DungeonDiff + 1);
    }

    /// <summary>
    /// A null name means the term has places for grade and count only; otherwise the name sits
    /// between them. The term passed in must match that layout.
    /// </summary>
    private void GrantMessage(string term, int g, string? name, int n)
    {
        string grade = T("Grade_" + Num.I(g));
        string colour = Common.GetColorCode(Num.I(g));
        // With this setting on, the grant shows as floating text in the grade's colour, without
        // opening a system message. Otherwise only the grade word is coloured, by a tag inside the
        // message.
        if (Prefs.GetString(StoreKeys.WalkSpeed_YN, "") == "Y")
        {
            string text = name == null ? Num.Fmt(Lang_Manager_Cntr.CountedText(term, n), grade, n) : Num.Fmt(Lang_Manager_Cntr.CountedText(term, n), grade, name, n);
            FloatText(text, HtmlColour(colour));
        }
        else
        {
            string tagged = Common.TextColorTag(grade, colour);
            string text = name == null ? Num.Fmt(Lang_Manager_Cntr.CountedText(term, n), tagged, n) : Num.Fmt(Lang_Manager_Cntr.CountedText(term, n), tagged, name, n);
            SMC?.OpenSystemMessage(text, "N", "N", 0f, "");
        }
    }

    /// <summary>A "#RRGGBB" colour; fully transparent black when it cannot be read.</summary>
    public static Rgba32 HtmlColour(string code)
    {
        // The six hex digits form one number that is cut into bytes: "#64CDFF" gives 100, 205 and
        // 255, with full opacity.
        if (code.Length == 7 && code[0] == '#' && uint.TryParse(code.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v))
            return new Rgba32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255);
        return new Rgba32(0, 0, 0, 0);
    }

    /// <summary>
    /// Shows a sprung trap; it takes nothing from the party itself, so callers apply the loss too.
    /// </summary>
    private void Trap(string speech, string effect, Vector3 scale, Vector3 offset, string sound)
    {
        DollSay(speech, 1f);
        var tile = TileObject(DollCellName);
        // The offset is given in map units and multiplied by the canvas scale, so the effect keeps
        // its place over the tile when the map is zoomed: 60 becomes 30 at scale 0.5.
        var at = (tile?.transform.position ?? Vector3.Zero) + offset * (Canvas_Map?.transform.localScale.X ?? 1f);
        AMC?.CallAni(new List<object?> { effect, at, scale, Vector3.Zero, Canvas_Map });
        SOMC?.CallClip(new List<object> { sound });
        ShakeMap();
    }

    /// <summary>The floor screen shakes briefly and comes back to where it rested.</summary>
    public void ShakeMap()
    {
        if (Screen_Map == null) return;
        var t = Screen_Map.transform;
        // The resting position is stored before the shake starts, because the callback needs it to
        // put the screen back exactly.
        Screen_Map_Origin_Position_x = t.localPosition.X;
        Screen_Map_Origin_Position_y = t.localPosition.Y;
        Screen_Map_Origin_Position_z = t.localPosition.Z;
        t.ShakePosition(0.1f, 10f, 10, 90f).OnComplete(() =>
        {
            // The shake can outlast the floor screen, so the object is checked before its position
            // is set.
            if (t.gameObject.IsAlive) t.localPosition = new Vector3(Screen_Map_Origin_Position_x, Screen_Map_Origin_Position_y, Screen_Map_Origin_Position_z);
        });
    }

    /// <summary>
    /// Revives the party first, then adds up the artifact bonuses. Coins are gathered in n and paid
    /// in one change, at most 2 + 1 + 2 = 5; without a coin bonus no change is made.
    /// </summary>
    private void Tomb(int W)
    {
        int n = 0;
        bool bone = false;
        TMC?.UnitResurrection();
        Prefs.SetInt(StoreKeys.Tomb_Count, Prefs.GetInt(StoreKeys.Tomb_Count, 0) + 1);
        if (Bonus("UndeadPendant")) foreach (var uc in PartyUnits()) uc.SkillReFill(0, 0);
        if (Bonus("TombMasterKey")) WalkChange(W);
        // The loop does not stop at the first match, so each acting bone artifact twinkles, yet
        // together they lead to a single CheckArtifact call.
        foreach (var c in new[] { "UndeadBone_UndeadNeck", "UndeadBone_UndeadRing", "UndeadBone_ThreeBone", "UndeadBone_UndeadLeaderHelmet" })
            if (Bonus(c)) bone = true;
        if (SetBonus("DCoin")) n += 2;
        if (Bonus("DCoin_DeadCoin")) n += 1;
        if (Bonus("DCoin_TombCoin")) n += 2;
        if (bone) CheckArtifact("N");
        if (n >= 1) DungeonCoinChange(n);
    }

    // ---- materials and artifact bags ----

    private static readonly Dictionary<string, string> MushroomKnife = new(StringComparer.Ordinal)
    {
        ["StunMushroom"] = "MUKN_MushKnifeBeach", ["ElecMushroom"] = "MUKN_MushKnifeBeach", ["PoisonMushroom"] = "MUKN_MushKnifeForest",
        ["SleepMushroom"] = "MUKN_MushKnifeSleep", ["FireMushroom"] = "MUKN_MushKnifeVolcano", ["BleedingMushroom"] = "MUKN_MushKnifeVolcano",
        ["FreezingMushroom"] = "MUKN_MushKnifeSnow",
    };

    /// <summary>
    /// The artifact code is built from the material name, as in "GatherScrollRock", so the material
    /// passed must be the one granted, not the code of the mine or tree.
    /// </summary>
    private int Scroll(string material) => Bonus("GatherScroll" + material) ? 1 : 0;

    /// <summary>
    /// Only reports the gain; the caller grants the parts with Parts beforehand. b is the term for
    /// the main line and extra an optional term for a closing hint.
    /// </summary>
    private void PartMessage(string c, int n, string b = "System_Manager_3002_2", string? extra = null)
    {
        string msg = Green(Tolric.Korean.ReplaceJosa(Num.Fmt(Br(T(b)), Common.ArtifactName(c), n))) + "\n"
                     + Common.TextColorTag(Common.ArtifactDesc(c), Common.GetColorCode("Legend"));
        if (extra != null) msg += "\n" + T(extra);
        SMC?.OpenSystemImgMessage(T("System_Manager_7_3"), msg, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + c), "", true, 0,
            Common.ShowArtifactPart(c, "R"), "", "N");
    }

    private void Parts(string c, int n) => Common.GetArtifactPart(c, n);

    /// <summary>
    /// The plain pick is asked first, so with both tools only that one twinkles. Null means neither
    /// acts.
    /// </summary>
    private string? Pick() => Bonus("Pick") ? "Pick" : Bonus("MetalPick") ? "MetalPick" : null;

    private void SettleMaterial(string code)
    {
        switch (code)
        {
            case "Rock": case "MetalRock": case "GoldRock": case "ClothPart": case "LeatherPart": case "Bone":
            case "CoalRock": case "TreeLog":
            {
                int n = (code is "CoalRock" or "TreeLog" ? 2 : 1) + Scroll(code);
                Lying(code, n);
                return;
            }
            case "BoneHead":
            {
                int n = GameRandom.Range(1, 4) + Scroll(code);
                // The three bonuses roll separately, so one visit can add up to 3 on top of the
                // draw and the scroll. Each twinkles only after its own roll passes.
                if (SetOn("BOAC") && Roll(30)) { ArtiSetTwinkle("BOAC", "Y"); n++; }
                if (Acts("BOAC_Earring") && Roll(30)) { ArtifactTwinkle("BOAC_Earring", "Y"); n++; }
                if (Acts("BOAC_Ring") && Roll(30)) { ArtifactTwinkle("BOAC_Ring", "Y"); n++; }
                Lying(code, n);
                return;
            }
            case "BluePrintGreen": case "BluePrintBlack": case "BluePrintRed": case "BluePrintBlue": case "BluePrintSky":
                Lying(code, 1);
                return;
            case "DoubleBone":
                // Pays out as two of the ordinary "Bone" material, and so uses that material's
                // scroll.
                Lying("Bone", 2 + Scroll("Bone"));
                return;
            case "StoneMine":
            {
                int n = 1 + Scroll("Rock");
                // A pick adds one rock. Without it the find is still paid, but under another term
                // and with a hint line.
                if (Pick() != null) { n++; Sound("Pick"); Parts("Rock", n); PartMessage("Rock", n); }
                else { Parts("Rock", n); PartMessage("Rock", n, "System_Manager_3002", "Stage_Manager_94"); }
                return;
            }
            case "CoalMine":
            {
                int n = 2;
                // A pick replaces the base of 2 with a new draw instead of adding to it; the
                // scroll bonus counts either way.
                if (Pick() != null) { n = GameRandom.Range(3, 5) + Scroll("CoalRock"); Sound("Pick"); Parts("CoalRock", n); PartMessage("CoalRock", n); }
                else { n += Scroll("CoalRock"); Parts("CoalRock", n); PartMessage("CoalRock", n, extra: "Stage_Manager_94"); }
                return;
            }
            case "GoldMine":
            case "MetalMine":
            {
                string m = code == "GoldMine" ? "GoldRock" : "MetalRock";
                int n = 1 + Scroll(m);
                // Asks for MetalPick directly, because Pick() would also accept the plain pick,
                // which earns nothing extra here.
                if (Bonus("MetalPick")) { n++; Sound("Pick"); Parts(m, n); PartMessage(m, n); }
                else { Parts(m, n); PartMessage(m, n, extra: "Stage_Manager_95"); }
                return;
            }
            case "SmallTree":
            case "BigTree":
                // The saw is required: without it nothing is granted, and the scroll is not asked,
                // so it does not twinkle for nothing.
                if (Bonus("Saw"))
                {
                    Sound("Saw");
                    int n = (code == "SmallTree" ? GameRandom.Range(3, 5) : GameRandom.Range(6, 9)) + Scroll("TreeLog");
                    Parts("TreeLog", n);
                    PartMessage("TreeLog", n);
                }
                else DollSay(T("Stage_Manager_104"), 1f);
                return;
            case "Ruin":
                Ruin();
                return;
        }
        if (MushroomKnife.TryGetValue(code, out var knife))
        {
            int n = 1 + Scroll(code);
            // The set and the matching knife roll separately. With the scroll and both rolls
            // passed, one mushroom becomes 1 + 1 + 3 + 1 = 6.
            if (SetOn("MUKN") && Roll(30)) { ArtiSetTwinkle("MUKN", "Y"); n += 3; }
            if (Acts(knife) && Roll(30)) { ArtifactTwinkle(knife, "Y"); n++; }
            Lying(code, n);
            return;
        }
        // IndexOf gives -1 for a code that is not a bag, so d is 0 and an unknown code ends here
        // without effect.
        int d = Array.IndexOf(PickUps.ArtiBags, code) + 1;
        if (d >= 1) ArtiBag(d);
    }

    private void Lying(string code, int n)
    {
        Parts(code, n);
        Sound("Pickup");
        PartMessage(code, n);
    }

    /// <summary>
    /// Nothing happens unless the hat acts and its 30% roll passes; only then are the set and the
    /// lantern asked, for 1 to 3 diamonds. The diamonds are paid here, so callers use the returned
    /// number for their message alone.
    /// </summary>
    private int MineHatDiamonds()
    {
        if (!Acts("TheMine_MineHat") || !Roll(30)) return 0;
        ArtifactTwinkle("TheMine_MineHat", "Y");
        int n = 1;
        if (SetBonus("TheMine")) n++;
        if (Bonus("TheMine_MineLantern")) n++;
        Common.DiamondChange(n);
        return n;
    }

    private void Ruin()
    {
        // A pick, plain or metal, spares the party the damage; the chance of diamonds is the same
        // on both paths.
        if (Pick() != null)
        {
            Sound("Pick");
            int n = MineHatDiamonds();
            if (n > 0) DollSay(T("Stage_Manager_19") + "\n" + Common.TextColorTag(Br(Num.Fmt(T("Stage_Manager_20"), n)), "#64CDFF"), 1f);
            else DollSay(T("Stage_Manager_19"), 2f);
            return;
        }
        Sound("Ruin");
        // Without a pick each unit loses 15% of its maximum HP, however much it has left.
        foreach (var uc in PartyUnits()) { uc.HPChange(uc.Max_HP * -0.15f, "Y", "Y"); uc.UpdateUI(); }
        int d = MineHatDiamonds();
        string hurt = T("Stage_Manager_21") + "\n" + Red(Br(T("Stage_Manager_107")));
        if (d > 0)
        {
            Alarm(Num.Fmt(Br(T("Stage_Manager_20")), d), new Rgba32(200, 255, 255, 255));
            DollSay(hurt + "\n" + Common.TextColorTag(Num.Fmt(Br(T("Stage_Manager_20")), d), "#64CDFF"), 1f);
        }
        else DollSay(hurt, 1f);
    }

    private void ArtiBag(int d)
    {
        Sound("Pickup");
        // A missing event controller yields an empty code, which then goes through the same check
        // as a failed draw.
        string c = EVENTC?.GetRandomArtifactCode(d, "") ?? "";
        TempStr = c;
        // Stops before anything is granted or shown when the draw is not an artifact code; the
        // error log is the only trace.
        if (!RunChecks.IsArtifactCode(c))
        {
            Log.Error($"artifact bag of dungeon {d} drew \"{SafeCode.Describe(c)}\"; nothing granted");
            return;
        }
        int n = EVENTC?.GetRandomArtiPartCount("ArtiBag") ?? 0;
        Parts(c, n);
        // The message is configured for this artifact before it opens, and "SetInfo" is passed to
        // both calls, so keep the two in step.
        SMC?.ConfigSystemMessage(c, "SetInfo", "ImgMessage");
        string msg = Green(Tolric.Korean.ReplaceJosa(Num.Fmt(Br(T("System_Manager_3002")), Common.ArtifactName(c), n))) + "\n"
                     + Common.TextColorTag(Common.ArtifactDesc(c), Common.GetColorCode("Legend"));
        SMC?.OpenSystemImgMessage(T("System_Manager_7"), msg, Resources.LoadSprite("Sprite/UI/Icon/Artifact/Artifact_" + c), "", true, 0,
            Common.ShowArtifactPart(c, "R"), "SetInfo", "N");
    }
}
