/*
 * Drives the dungeon select screen of a running home and checks what it shows and what it stores.
 * A typical test writes its starting state to Prefs, opens the screen through the menu manager,
 * calls the handlers behind the controls, and reads back Prefs keys, public fields, widget text
 * and visibility. Prefs is the state shared between test and screen, so a value the screen reads
 * on opening must be written before OpenDungeonScreen or be followed by another opening. Expected
 * texts are built from translated terms, so the checks don't hang on the wording of one language.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The dungeon select screen: its formulas over a spread of choices, the floor hold and its caps, the reward picks, the re-roll and the confirmation.</summary>
[Collection("Global")]
public class HomeDungeonTests
{
    private const string Dungeon = "Canvas_Dungeon/Screen_Dungeon";

    /// <summary>
    /// The action seeds Prefs for the home being built. The caller owns the returned home and
    /// disposes it, which is why the tests hold it in a using.
    /// </summary>
    private static HomeWorld Home(Action? more = null) => new(more);

    private static string TextAt(string path) => ShellWorld.TextOf(Dungeon + "/" + path);

    [Theory]
    // dungeon, start floor, difficulty
    [InlineData(1, 1, 1)]
    [InlineData(2, 100, 2)]
    [InlineData(3, 999, 3)]
    [InlineData(4, 4999, 4)]
    [InlineData(5, 9000, 5)]
    public void TheScreenShowsTheFloorRangePriceSuppliesSkullsAndRewardsOfTheChoice(int d, int floor, int diff)
    {
        // A record of 5 in dungeons 1 to 4 unlocks dungeons 2 to 5, so the selected dungeon is
        // open in every row. The chosen floor and difficulty are stored under that dungeon's own
        // keys.
        using var h = Home(() =>
        {
            for (int i = 1; i <= 4; i++) Prefs.SetInt("Dungeon_" + i + "_MaxFloor", 5);
            Prefs.SetInt("Selected_DungeonNo", d);
            Prefs.SetInt("Dungeon_" + d + "_Floor", floor);
            Prefs.SetInt("Dungeon_" + d + "_Diff", diff);
        });
        h.MMC.OpenDungeonScreen();
        // The range grows by two floors per difficulty step: floor 999 at difficulty 3 ends at 999
        // + 1 + 4 = 1004, and floor 1 at difficulty 1 ends at 2.
        int target = floor + 1 + 2 * (diff - 1);
        string unit = ShellWorld.T("Home_FloorUnit");
        Assert.Equal(ShellWorld.T(Common.GetDungeonInfoByNo(d, "Code")) + " " + ShellWorld.T("Add_29") + " / " + floor + unit + " ~ " + target + unit,
            TextAt("Info/DungeonName/Txt_DungeonName"));
        // The price is worked out here independently of GetDungeonValue, in floats and rounded up.
        // Dungeon 1 at floor 1 gives 0.6 * 10.5 = 6.3, shown as 7.
        float b = (0.1f * d + 0.5f) * (0.5f * floor + 10f);
        Assert.Equal(((int)MathF.Ceiling(b)).ToString(), TextAt("Info/Price/Txt_Gold"));
        Assert.Equal(Common.GetDungeonValue("RewardGold", d, floor, diff).ToString(), TextAt("Info/Reward_Gold/Txt_Gold"));
        Assert.Equal(Common.GetDungeonValue("RewardEXP", d, floor, diff).ToString(), TextAt("Info/Reward_EXP/Txt_EXP"));
        Assert.Equal(diff.ToString(), TextAt("Info/Supply/DungeonCoin/Txt"));
        // Keys are supplied for each grade up to the difficulty, one apiece: difficulty 3 shows 1
        // for grades 1 to 3 and 0 for 4 and 5. The skulls below follow the same cut.
        for (int k = 1; k <= 5; k++) Assert.Equal(k <= diff ? "1" : "0", TextAt("Info/Supply/WeaponKey_" + k + "/Txt"));
        for (int k = 1; k <= 5; k++) Assert.Equal(k <= diff, ShellWorld.Shows(Dungeon + "/Info/Difficulty/Skull_" + k));
        // The weapon offers are of the start floor's tier and the difficulty's grade.
        var w = h.MMC.WeaponReward_1;
        // Integer division makes a tier of every 50 floors, starting at 2: floor 1 gives code
        // number 2, floor 999 gives 19 + 2 = 21.
        Assert.Equal(w.Type + "_" + (floor / 50 + 2), w.Code);
        Assert.Equal(diff, w.Grade);
        // Each artifact-part offer counts the difficulty's parts.
        if (h.MMC.otherReward_1.Type == "ArtifactPart") Assert.Equal(diff, h.MMC.otherReward_1.Count);
    }

    /// <summary>
    /// Rows 5000 and 4999 differ by one floor at the same dungeon and difficulty, and the penalties
    /// double between them (-20 to -40, -50 to -100). Dungeon 9 has no element, so only the general
    /// lines remain. The order of the terms in a row is the order of the lines on screen.
    /// </summary>
    [Theory]
    // start floor, difficulty, dungeon, the lines expected (terms with their arguments)
    [InlineData(5000, 3, 1, "Menu_Manager_212:-40|Menu_Manager_207:Elec,-100|Menu_Manager_208:Elec|Menu_Manager_209:Elec|Menu_Manager_227:Elec|new_251|new_250")]
    [InlineData(4999, 3, 1, "Menu_Manager_212:-20|Menu_Manager_207:Elec,-50|Menu_Manager_208:Elec|Menu_Manager_209:Elec|Menu_Manager_227:Elec|new_251|new_250")]
    [InlineData(1, 1, 2, "Menu_Manager_207:Poison,-50|Menu_Manager_208:Poison|Menu_Manager_209:Poison")]
    [InlineData(1500, 1, 3, "Menu_Manager_207:Freezing,-50|Menu_Manager_208:Freezing|Menu_Manager_209:Freezing|Menu_Manager_227:Freezing")]
    [InlineData(3000, 2, 4, "Menu_Manager_212:-10|Menu_Manager_207:Fire,-50|Menu_Manager_208:Fire|Menu_Manager_209:Fire|Menu_Manager_227:Fire|new_251")]
    [InlineData(9000, 5, 5, "Menu_Manager_212:-160|Menu_Manager_207:Bleeding,-200|Menu_Manager_208:Bleeding,|Menu_Manager_209:Bleeding|Menu_Manager_227:Bleeding|new_251|new_250")]
    [InlineData(6500, 2, 9, "Menu_Manager_212:-30|new_251|new_250")]
    public void PenaltyAndElementLinesFollowTheFloorAndDifficulty(int floor, int diff, int d, string lines)
    {
        using var h = Home();
        string expect = "";
        // Each piece is a term key, optionally followed by a colon and its arguments. The pieces
        // are turned into the full translated text, so a missing, extra or reordered line fails
        // the comparison.
        foreach (var line in lines.Split('|'))
        {
            var parts = line.Split(':');
            string text = ShellWorld.T(parts[0]);
            bool comma = false;
            if (parts.Length > 1)
            {
                var args = parts[1].Split(',').ToList();
                // A trailing comma in the data, as in "Bleeding,", leaves an empty last argument.
                // It marks a line that ends in a comma before its line break, and must be removed
                // so that it isn't passed to the format.
                if (args[^1] == "") { comma = true; args.RemoveAt(args.Count - 1); }
                // Arguments that parse as numbers are inserted as written; the others are term
                // keys and are translated first. "Elec,-100" becomes the translated element
                // followed by -100.
                text = Num.Fmt(text, args.Select(a => (object?)(int.TryParse(a, out _) ? a : ShellWorld.T(a))).ToArray());
            }
            expect += text + (comma ? ",\n" : "\n");
        }
        Assert.Equal(expect, Menu_Manager_Cntr.PenaltyText(d, floor, diff));
    }

    [Fact]
    public void ALockedDungeonNamesTheOneBeforeAndOpensAtARecordOfFive()
    {
        // A record of 4 is one short of what opens dungeon 2.
        using var h = Home(() => Prefs.SetInt("Dungeon_1_MaxFloor", 4));
        var mmc = h.MMC;
        mmc.OpenDungeonScreen();
        Assert.True(ShellWorld.Shows(Dungeon + "/Map/Img_Mask/Img_Map/Dungeon_2/Img_Lock"));
        // Dungeon 1 has no lock object at all, so its absence is checked rather than its
        // visibility.
        Assert.False(ShellWorld.At(Dungeon + "/Map/Img_Mask/Img_Map/Dungeon_1").transform.Find("Img_Lock") != null);
        h.Tap(Dungeon + "/Map/Img_Mask/Img_Map/Dungeon_2");
        Assert.Equal(Num.Fmt(ShellWorld.T("Dungeon_Screen_1"), ShellWorld.T("Beach")), HomeWorld.Message);
        // The refused tap must leave the selection on dungeon 1; the message names that dungeon as
        // the one to play first.
        Assert.Equal(1, Prefs.GetInt("Selected_DungeonNo", 0));
        h.CloseMessages();
        // The record changes while the screen is open. The click reads it afresh, so dungeon 2 is
        // selected, gets difficulty 1 as its starting value and loses its lock without the screen
        // being reopened.
        Prefs.SetInt("Dungeon_1_MaxFloor", 5);
        mmc.DungeonIconClick(2);
        Assert.Equal(2, Prefs.GetInt("Selected_DungeonNo", 0));
        Assert.Equal(1, Prefs.GetInt("Dungeon_2_Diff", 0));
        Assert.False(ShellWorld.Shows(Dungeon + "/Map/Img_Mask/Img_Map/Dungeon_2/Img_Lock"));
    }

    [Fact]
    public void TheEnterControlIsLiveExactlyWhenTheGoldCoversThePrice()
    {
        using var h = Home();
        // The price is that of dungeon 1, floor 1, difficulty 1, the choice a home without stored
        // dungeon keys opens with.
        int price = Common.GetDungeonValue("DungeonPrice", 1, 1, 1);
        var enter = ShellWorld.At(Dungeon + "/Info/Btn_Enter").GetComponent<Button>()!;
        // Gold equal to the price is enough; one coin less, tested below, disables the button and
        // swaps its title and colour. The screen is opened again after the change so that it shows
        // the new balance.
        Prefs.SetInt("Gold", price);
        h.MMC.OpenDungeonScreen();
        Assert.True(enter.interactable);
        Assert.Equal(Common.TextColorTag(ShellWorld.T("Menu_Manager_211"), "White"), TextAt("Info/Btn_Enter/Txt_Title"));
        Prefs.SetInt("Gold", price - 1);
        h.MMC.OpenDungeonScreen();
        Assert.False(enter.interactable);
        Assert.Equal(Common.TextColorTag(ShellWorld.T("Menu_Manager_210"), "Red"), TextAt("Info/Btn_Enter/Txt_Title"));
    }

    [Fact]
    public void ArtifactPartOffersComeFromTheBoxPoolBySeedAndDungeonAndNeverTwice()
    {
        using var h = Home(() =>
        {
            // Both offers get the same seed on purpose, to force the collision that the second
            // offer has to step out of.
            Prefs.SetInt("Dungeon_Reward_RandomNo_1", 1000);
            Prefs.SetInt("Dungeon_Reward_RandomNo_2", 1000);
        });
        h.MMC.OpenDungeonScreen();
        var pool = ShellWorld.Find("Event_Manager").GetComponent<Event_Manager_Cntr>()!.ArtiArr_Box;
        // With a single code in the pool two different offers would be impossible, so the check of
        // the second one needs at least two.
        Assert.True(pool.Count >= 2);
        Assert.All(pool, c => Assert.Equal("Beach", Common.GetArtifactInfoByCode(c, "Area")));
        // The index is the seed plus the dungeon number, wrapped by the pool size. With a pool of
        // 10, 1001 gives index 1 and the second offer moves on to index 2.
        Assert.Equal(pool[1001 % pool.Count], h.MMC.otherReward_1.Code);
        // The same seed would give the same code: the second offer moves one on.
        Assert.Equal(pool[1002 % pool.Count], h.MMC.otherReward_2.Code);
        Assert.True(ShellWorld.Shows(Dungeon + "/Info/Reward_Other/Btn_ReRoll"));
    }

    [Fact]
    public void WeaponOfferTypesAreDrawnForAllDungeonsOnlyWhenTheFirstIsMissing()
    {
        using var h = Home();
        h.MMC.OpenDungeonScreen();
        // Only dungeon 1's screen was opened, yet all fifteen types (five dungeons, three offers)
        // must be there.
        var drawn = Enumerable.Range(1, 5).SelectMany(d => Enumerable.Range(1, 3).Select(n => Prefs.GetString("Dungeon_" + d + "_Weapon_" + n + "_Type", ""))).ToList();
        Assert.All(drawn, t => Assert.NotEqual("", t));
        Assert.All(Enumerable.Range(1, 3), n =>
        {
            string t = Prefs.GetString("Dungeon_1_Weapon_" + n + "_Type", ""), m = Prefs.GetString("Dungeon_1_Weapon_" + n + "_Material", "");
            // An attack weapon carries no material. An armour piece must have one, and its type
            // name ends with it.
            Assert.True(Common.IsAttackWeapon(t) ? m == "" : t.EndsWith(m, StringComparison.Ordinal) && m != "");
        });
        // Dungeon 1's first type is still stored, so the next opening draws nothing and the gap in
        // dungeon 3 stays. Filling it would mean the whole set had been drawn again.
        Prefs.DeleteKey("Dungeon_3_Weapon_1_Type");
        h.MMC.OpenDungeonScreen();
        Assert.Equal("", Prefs.GetString("Dungeon_3_Weapon_1_Type", ""));
    }

    /// <summary>
    /// The rows sit on both sides of a wrap: 73 and 74 for swords, 17 and 18 for the cloth helmet.
    /// Number 35 lies past two wraps of 17, since (35 - 1) / 17 is 2.
    /// </summary>
    [Theory]
    [InlineData("Sword_73", 0)]
    [InlineData("Sword_74", 1)]
    [InlineData("HelmetCloth_17", 0)]
    [InlineData("HelmetCloth_18", 1)]
    [InlineData("GlovesMail_35", 2)]
    public void WeaponStarsCountEachWrapOfTheCodeNumber(string code, int stars) => Assert.Equal(stars, Menu_Manager_Cntr.StarsOf(code));

    // ---------------- floor, difficulty and the box ----------------

    [Fact]
    public void HoldingPlusSpeedsUpAndStopsAtTheRecordFloor()
    {
        // The overall cap of 1000 is put above the dungeon's record of 500, so the record is what
        // stops the climb.
        using var h = Home(() =>
        {
            Prefs.SetInt("MaxFloor", 1000);
            Prefs.SetInt("Dungeon_1_MaxFloor", 500);
        });
        var mmc = h.MMC;
        mmc.OpenDungeonScreen();
        var floors = new List<int>();
        // The start call makes the first step at once, from floor 1 to 2; the later steps come
        // from the running host as the hold goes on.
        mmc.ChangeDungeonFloorStart("Plus");
        floors.Add(Prefs.GetInt("Dungeon_1_Floor", 0));
        for (int i = 0; i < 40; i++)
        {
            int before = mmc.ChangeDungeonFloor_Count;
            // Waiting for the counter rather than the floor keeps the loop in step with the
            // repeats, since the counter still moves once the floor has stopped at the record.
            Assert.True(h.Host.RunUntil(() => mmc.ChangeDungeonFloor_Count != before, 1), "the hold stopped");
            floors.Add(Prefs.GetInt("Dungeon_1_Floor", 0));
        }
        // The pace is eleven steps of 1 (floors 2 to 12), ten steps of 10 (22 to 112), then steps
        // of 30. From 172 these reach 472, and the next would be 502, so it is held to 500.
        Assert.Equal(Enumerable.Range(2, 11), floors.Take(11));
        Assert.Equal(new[] { 22, 32, 42, 52, 62, 72, 82, 92, 102, 112, 142, 172 }, floors.Skip(11).Take(12));
        Assert.Equal(500, floors[^1]);
        // Reaching the record doesn't end the hold: it stays "Plus" until the end call, which also
        // resets the counter. The half second that follows shows that no repeat is left running.
        Assert.Equal("Plus", mmc.ChangeDungeonFloor_YN);
        mmc.ChangeDungeonFloorEnd();
        Assert.Equal(0, mmc.ChangeDungeonFloor_Count);
        h.Host.Advance(0.5);
        Assert.Equal(500, Prefs.GetInt("Dungeon_1_Floor", 0));
    }

    /// <summary>
    /// Rows without a server cap show 100 acting as the cap: a record of 300 leaves the floor at
    /// 100, and a record of 60 pulls it down to 60. With no record the result is floor 1, and the
    /// message depends on whether the start floor had reached the cap.
    /// </summary>
    [Theory]
    // server cap (0 = absent), record floor, start floor, floor after one tap, whether the cap message shows
    [InlineData(0, 300, 100, 100, true)]
    [InlineData(0, 60, 100, 60, true)]
    [InlineData(0, 0, 1, 1, false)]
    [InlineData(50, 0, 1, 1, false)]
    [InlineData(0, 0, 100, 1, true)]
    public void AtTheCapTheFloorIsTheLowerOfCapAndRecordAndNoRecordMeansFloorOne(int cap, int record, int start, int after, bool capMessage)
    {
        using var h = Home(() =>
        {
            // A cap of 0 leaves the key unwritten, so the row tests an absent cap rather than a
            // stored zero.
            if (cap > 0) Prefs.SetInt("MaxFloor", cap);
            Prefs.SetInt("Dungeon_1_MaxFloor", record);
            Prefs.SetInt("Dungeon_1_Floor", start);
        });
        var mmc = h.MMC;
        mmc.OpenDungeonScreen();
        mmc.ChangeDungeonFloorStart("Plus");
        Assert.Equal(after, Prefs.GetInt("Dungeon_1_Floor", 0));
        Assert.Equal(capMessage ? ShellWorld.T("Menu_Manager_228") : "", HomeWorld.Message);
        // Hitting the cap ends the hold by itself, before the end call, unlike stopping at the
        // record floor.
        if (capMessage) Assert.Equal("", mmc.ChangeDungeonFloor_YN);
        mmc.ChangeDungeonFloorEnd();
    }

    [Fact]
    public void MinusNeverGoesBelowFloorOneAndDifficultyStaysWithinOneToFive()
    {
        using var h = Home(() => Prefs.SetInt("Dungeon_1_Floor", 5));
        var mmc = h.MMC;
        mmc.OpenDungeonScreen();
        // A count of 15 puts the hold past its single-floor steps, so one call from floor 5 would
        // go below 1 and has to be clamped.
        mmc.ChangeDungeonFloor_Count = 15;
        mmc.ChangeDungeonFloorStart("Minus");
        Assert.Equal(1, Prefs.GetInt("Dungeon_1_Floor", 0));
        mmc.ChangeDungeonFloorEnd();
        // The taps run in sequence from difficulty 1, covering a refused step at each end and an
        // unknown name, which changes nothing. The stored key and the public field must agree
        // after each tap.
        foreach (var (tap, expect) in new[] { ("Minus", 1), ("Plus", 2), ("Plus", 3), ("Plus", 4), ("Plus", 5), ("Plus", 5), ("Other", 5), ("Minus", 4) })
        {
            mmc.ChangeDungeonDiff(tap);
            Assert.Equal(expect, Prefs.GetInt("Dungeon_1_Diff", 0));
            Assert.Equal(expect, mmc.Selected_DungeonDiff);
        }
    }

    [Fact]
    public void TheBoxTogglesTheAutomaticFloorChange()
    {
        // Any stored value other than "Y" counts as off, so the first toggle from "maybe" gives
        // "Y" and the second gives "N".
        using var h = Home(() => Prefs.SetString("AutoFloorChange_YN", "maybe"));
        var mmc = h.MMC;
        mmc.AutoChangeFloor();
        Assert.Equal("Y", Prefs.GetString("AutoFloorChange_YN", ""));
        Assert.Equal(ShellWorld.T("Menu_Manager_225"), HomeWorld.Message);
        mmc.AutoChangeFloor();
        Assert.Equal("N", Prefs.GetString("AutoFloorChange_YN", ""));
        Assert.Equal(ShellWorld.T("Menu_Manager_224"), HomeWorld.Message);
    }

    // ---------------- picks and re-roll ----------------

    [Fact]
    public void TwoPicksPerRowATapOnAPickedOfferUnpicksItAndAThirdIsRefused()
    {
        using var h = Home();
        var mmc = h.MMC;
        mmc.OpenDungeonScreen();
        // Two picks are written straight to Prefs, filling the artifact row. Offer 1 must then be
        // refused before its confirmation popup opens.
        Prefs.SetString("Dungeon_1_SelectedReward_3_YN", "Y");
        Prefs.SetString("Dungeon_1_SelectedReward_5_YN", "Y");
        mmc.ClickRewardOtherIcon(1);
        Assert.Equal(ShellWorld.T("Screen_Dungeon_13"), HomeWorld.Message);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        h.CloseMessages();
        // Unpicking takes effect at once, with no popup. It frees a place, so the same tap on
        // offer 1 now reaches the confirmation.
        mmc.ClickRewardOtherIcon(3);
        Assert.Equal("N", Prefs.GetString("Dungeon_1_SelectedReward_3_YN", ""));
        mmc.ClickRewardOtherIcon(1);
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Img_Confirm"));
        h.SMC.ConfirmPopupImgConfirm("N");
        // The key may be absent or "N" after the refusal, so only "Y" is ruled out.
        Assert.NotEqual("Y", Prefs.GetString("Dungeon_1_SelectedReward_1_YN", ""));

        // The weapon row has its own limit: artifact offer 5 is still picked, and two weapons can
        // be taken all the same. Each goes through the item detail screen, and the pick is made by
        // the confirm call.
        for (int n = 1; n <= 2; n++)
        {
            mmc.ClickRewardArmorIcon(n);
            Assert.True(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
            mmc.ConfirmRewardArmor("Y");
        }
        Assert.True(ShellWorld.Shows(Dungeon + "/Info/Reward_Weapon/List/Slot_2/Img_Weapon/Img_Check"));
        mmc.ClickRewardArmorIcon(3);
        Assert.Equal(ShellWorld.T("Screen_Dungeon_13"), HomeWorld.Message);
        Assert.False(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
        // The back key closes the detail without a pick.
        h.CloseMessages();
        mmc.ClickRewardArmorIcon(1);
        Assert.Equal("N", Prefs.GetString("Dungeon_1_Weapon_1_YN", ""));
        mmc.ClickRewardArmorIcon(3);
        h.Host.PressBack();
        h.Host.Frame();
        Assert.False(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));
        Assert.True(ShellWorld.Shows(Dungeon));
        Assert.NotEqual("Y", Prefs.GetString("Dungeon_1_Weapon_3_YN", ""));
    }

    [Fact]
    public void ReRollPaysFiveDiamondsKeepsItAtOnceAndKeepsThePicks()
    {
        // The test keeps hold of the store so that it can read the diamonds beneath Prefs and see
        // that the payment was saved without a separate flush.
        var store = new MemoryPrefStore();
        using var w = new ShellWorld(store);
        ShellWorld.ReturningPlayer();
        w.Load("Home");
        var mmc = ShellWorld.Find("Menu_Manager").GetComponent<Menu_Manager_Cntr>()!;
        Prefs.SetInt("Diamond", 12);
        Prefs.SetInt("Dungeon_Reward_RandomNo_1", 1000);
        Prefs.SetInt("Dungeon_Reward_RandomNo_2", 2000);
        Prefs.SetString("Dungeon_1_SelectedReward_1_YN", "Y");
        mmc.OpenDungeonScreen();
        mmc.ReRollReward_Step_1("ArtiPart");
        Assert.Equal(Num.Fmt(ShellWorld.T("Menu_Manager_216") + "\n" + ShellWorld.T("Menu_Manager_218"), "5"), ShellWorld.TextOf("Canvas_System/Popup_Confirm/Txt_Desc"));
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(7, Prefs.GetInt("Diamond", 0));
        Assert.Equal(7, store.GetInt("Diamond", 0));
        Assert.Equal("Y", Prefs.GetString("Dungeon_1_SelectedReward_1_YN", ""));
        Assert.NotEqual(0, Prefs.GetInt("Dungeon_Reward_RandomNo_1", 0));
        // A new draw may happen to repeat one of the old numbers, so the check fails only if both
        // are unchanged.
        Assert.False(Prefs.GetInt("Dungeon_Reward_RandomNo_1", 0) == 1000 && Prefs.GetInt("Dungeon_Reward_RandomNo_2", 0) == 2000);

        string before = Prefs.GetString("Dungeon_1_Weapon_1_Type", "");
        Assert.NotEqual("", before);
        mmc.ReRollReward_Step_1("Weapon");
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(2, Prefs.GetInt("Diamond", 0));
        // The new type can equal the old one by chance, so only its presence is checked, not a
        // change.
        Assert.NotEqual("", Prefs.GetString("Dungeon_1_Weapon_1_Type", ""));
        // Too few diamonds: refused, nothing drawn.
        int seed = Prefs.GetInt("Dungeon_Reward_RandomNo_1", 0);
        // Diamonds have gone 12, 7, 2, which is below the price of 5. The popup still opens, and
        // the refusal comes on the confirmation, with balance and seed untouched.
        mmc.ReRollReward_Step_1("ArtiPart");
        w.SMC.ConfirmPopupConfirm("Y");
        Assert.Equal(ShellWorld.T("Menu_Manager_85"), ShellWorld.Message);
        Assert.Equal(2, Prefs.GetInt("Diamond", 0));
        Assert.Equal(seed, Prefs.GetInt("Dungeon_Reward_RandomNo_1", 0));
        // An unknown kind opens no popup.
        mmc.ReRollReward_Step_1("Other");
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }

    // ---------------- confirmation ----------------

    public static IEnumerable<object[]> Confirmations()
    {
        // start floor, difficulty, artifact-part picks, weapon picks, the refusal (empty: the party screen opens)
        yield return new object[] { 999, 1, new[] { 1 }, new int[0], "Screen_Dungeon_6_2:2" };
        // With no picks the message differs from the row above, where only the weapon is missing,
        // so the artifact row is checked first.
        yield return new object[] { 999, 1, new int[0], new int[0], "Screen_Dungeon_5_2:2" };
        // At floor 1000 the difficulty decides: 4 is refused even with both picks made, while 5 in
        // the next row passes with none.
        yield return new object[] { 1000, 4, new[] { 1 }, new[] { 1 }, "Menu_Manager_229:1000" };
        yield return new object[] { 1000, 5, new int[0], new int[0], "" };
        // One pick in each row is enough below floor 1000; the second place may stay empty.
        yield return new object[] { 1, 1, new[] { 2 }, new[] { 3 }, "" };
    }

    [Theory]
    [MemberData(nameof(Confirmations))]
    public void TheConfirmationStoresTheChoiceAndEnforcesThePickAndDifficultyRules(int floor, int diff, int[] parts, int[] weapons, string refusal)
    {
        using var h = Home(() =>
        {
            Prefs.SetInt("Dungeon_1_MaxFloor", floor);
            Prefs.SetInt("Dungeon_1_Floor", floor);
            Prefs.SetInt("Dungeon_1_Diff", diff);
            foreach (var k in parts) Prefs.SetString("Dungeon_1_SelectedReward_" + k + "_YN", "Y");
            foreach (var k in weapons) Prefs.SetString("Dungeon_1_Weapon_" + k + "_YN", "Y");
            // Stale entries of an earlier confirmation with more picks.
            for (int c = 1; c <= 8; c++) Prefs.SetString("Selected_Reward_" + c + "_Type", "Stale");
        });
        var mmc = h.MMC;
        mmc.OpenDungeonScreen();
        mmc.DungeonSelectComplete();
        // These checks run for refused rows too: the choice and picks are stored before the rules
        // are applied. The counts over eight entries also prove that the stale ones were emptied.
        Assert.Equal(1, Prefs.GetInt("Selected_DungeonNo", 0));
        Assert.Equal(floor, Prefs.GetInt("Dungeon_Floor", 0));
        Assert.Equal(diff, Prefs.GetInt("Dungeon_Diff", 0));
        Assert.Equal(parts.Length, Enumerable.Range(1, 8).Count(c => Prefs.GetString("Selected_Reward_" + c + "_Type", "") != ""));
        Assert.Equal(weapons.Length, Enumerable.Range(1, 8).Count(c => Prefs.GetString("Selected_RewardWeapon_" + c + "_Type", "") != ""));
        // Entries are numbered by pick, not by slot: a pick of slot 2 alone is stored as entry 1.
        for (int c = 1; c <= parts.Length; c++)
        {
            var offer = mmc.OtherRewardAt(parts[c - 1]);
            Assert.Equal(offer.Code, Prefs.GetString("Selected_Reward_" + c + "_Code", ""));
            Assert.Equal(offer.Count, Prefs.GetInt("Selected_Reward_" + c + "_Count", 0));
        }
        for (int c = 1; c <= weapons.Length; c++)
            Assert.Equal(mmc.WeaponRewardAt(weapons[c - 1]).SetCode, Prefs.GetString("Selected_RewardWeapon_" + c + "_SetCode", ""));
        if (refusal == "")
        {
            Assert.False(ShellWorld.Shows(Dungeon));
            Assert.True(ShellWorld.Shows("Canvas_Position/Screen_Position"));
            return;
        }
        // The refusal is a term key and its argument, separated by a colon. A refused confirmation
        // must also leave the dungeon screen open.
        var r = refusal.Split(':');
        Assert.Equal(Num.Fmt(ShellWorld.T(r[0]), r[1]), HomeWorld.Message);
        Assert.True(ShellWorld.Shows(Dungeon));
    }

    [Fact]
    public void PicksOfSlotsTwoAndFiveFillTheFirstTwoEntries()
    {
        using var h = Home();
        var mmc = h.MMC;
        mmc.OpenDungeonScreen();
        Prefs.SetString("Dungeon_1_SelectedReward_2_YN", "Y");
        Prefs.SetString("Dungeon_1_SelectedReward_5_YN", "Y");
        // The offer is replaced after the screen has opened, since opening fills the offers, so
        // entry 2 can be checked against a known code.
        mmc.otherReward_5 = new OtherReward { Type = "ArtifactPart", Code = "LSet_Armor", Grade = 1, Count = 1 };
        mmc.DungeonSelectComplete();
        Assert.Equal(mmc.otherReward_2.Code, Prefs.GetString("Selected_Reward_1_Code", ""));
        Assert.Equal("LSet_Armor", Prefs.GetString("Selected_Reward_2_Code", ""));
        // Unused entries must have no key at all, not just an empty value.
        Assert.False(Prefs.HasKey("Selected_Reward_3_Type"));
    }
}
