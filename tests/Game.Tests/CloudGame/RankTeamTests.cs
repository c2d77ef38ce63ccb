/*
 * Checks the ranking from both ends: the upload that turns the player's party into a document, and
 * the views that show such a document to others. Party puts a party into Prefs and a battle
 * manager, from which RankDocument and SaveRanking work. TeamBoard seeds one team and opens its
 * board, from which the tests go on to the team view, the weapon view and the weapon detail. The
 * upload runs in steps with waits between them, so its tests advance the clock as well as
 * settling.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>The rank upload and its document, the rank team view and the rank weapon views.</summary>
[Collection("Global")]
public class RankTeamTests
{
    /// <summary>
    /// Only the first skill slot is filled, so each battler can be known by its skill code.
    /// </summary>
    private static Unit_Cntr Battler(string skill) => new() { SetSkill_1_Code = skill, SetSkill_1_LV = 7 };

    /// <summary>
    /// The document draws on both the stored units and the battle manager's, so both are filled.
    /// Prefs is the store of the world at hand, which means a CloudWorld must exist first.
    /// BattleManager roles and stored positions meet in the document: the tanker's skill comes out
    /// under MiddleUnit_.
    /// </summary>
    internal static void Party(FIRESTORE fs)
    {
        for (int p = 1; p <= 3; p++)
        {
            Prefs.SetInt("Position_" + p + "_UnitNo", p);
            Prefs.SetString("Unit_" + p + "_SkinType", "Character_" + p);
            // The class is looked up from the skin, so the two agree.
            Prefs.SetString("Unit_" + p + "_Class", Common.GetCharacterInfo("Character_" + p, "Class", 0));
            Prefs.SetInt("Unit_" + p + "_Grade", 4);
            Prefs.SetInt("Unit_" + p + "_LV", 20 + p);
        }
        // Piece 9 holds the front weapon, which the document also names on its own as
        // FrontWeaponCode.
        Prefs.SetString("Unit_1_Weapon_9_Code", "Sword_80");
        Prefs.SetString("Unit_1_Weapon_9_Type", "Sword");
        Prefs.SetFloat("Unit_1_Weapon_9_Value", 12.5f);
        // Deck 2 is the chosen one; its first code comes out as Artifact_1.
        Prefs.SetInt("Artifact_Dec_No", 2);
        Prefs.SetString("Artifact_Dec_2_Code_1", Common.AllArtifactCodes.First());
        // A wallet that is not empty, so the 0 expected in the document can only mean that the
        // amount was held back.
        Prefs.SetInt("Diamond", 999);
        fs.BMC = new Battle_Manager_Cntr { UC_Team_Leader = Battler("Skill_A"), UC_Team_Tanker = Battler("Skill_B"), UC_Team_Dealer = Battler("Skill_C") };
    }

    [Fact]
    public void TheRankDocumentDescribesTheWholePartyButPublishesNoWalletOrSecret()
    {
        using var c = new CloudWorld();
        Party(c.Fs);
        var doc = c.Fs.RankDocument("RANKID")!;
        Assert.Equal(392, doc.Count);
        Assert.Equal("RANKID", doc["FIREBASE_ID"]);
        Assert.Equal(0L, doc["Diamond"]);
        Assert.Equal("Sword_80", doc["FrontUnit_FrontWeaponCode"]);
        Assert.Equal("Skill_B", doc["MiddleUnit_SetSkill_1_Code"]);
        Assert.Equal(Common.AllArtifactCodes.First(), doc["Artifact_1"]);
        // A piece travels as a JSON text inside one field; ParseWeapon turns it back into a
        // Weapon.
        var w = FIRESTORE.ParseWeapon((string)doc["FrontUnit_Weapon_9"]!);
        Assert.Equal(("Unit_1_Weapon_9", "Sword_80", 12.5f), (w.Slot, w.Code, w.Value));
        // Party sets nothing for piece 1, yet its text still carries all 51 properties.
        Assert.Equal(51, System.Text.Json.JsonDocument.Parse((string)doc["FrontUnit_Weapon_1"]!).RootElement.EnumerateObject().Count());

        // With both flags set the deck and the skills are blanked, not dropped: the field count
        // below stays at 392.
        Prefs.SetString("DeckSecret_YN", "Y");
        Prefs.SetString("SkillSecret_YN", "Y");
        doc = c.Fs.RankDocument("RANKID")!;
        Assert.Equal("", doc["Artifact_1"]);
        Assert.Equal("", doc["FrontUnit_SetSkill_1_Code"]);
        Assert.Equal(392, doc.Count);

        // A party role set aside by a map event leaves nothing to describe.
        c.Fs.BMC!.UC_Team_Tanker = null;
        Assert.Null(c.Fs.RankDocument("RANKID"));
    }

    [Fact]
    public void TheLargestRankDocumentFitsTheCloudsLimitTwiceOver()
    {
        using var c = new CloudWorld();
        Party(c.Fs);
        // Every piece of every unit filled, each text field long and each number long.
        foreach (var slot in Enumerable.Range(1, 3).SelectMany(u => Enumerable.Range(1, 10).Select(i => "Unit_" + u + "_Weapon_" + i)))
        {
            var w = new Weapon();
            // Going over the fields by reflection means that a field added to Weapon counts
            // towards the size without a change here. A field of another type than these three
            // keeps its default.
            foreach (var f in typeof(Weapon).GetFields())
            {
                if (f.FieldType == typeof(string)) f.SetValue(w, "Critical_Damage_Up_9999");
                else if (f.FieldType == typeof(int)) f.SetValue(w, 1234567);
                else if (f.FieldType == typeof(float)) f.SetValue(w, -12345.678f);
            }
            // The loop has just overwritten the slot with the long text; it must be right again
            // before the save, so that each of the 30 pieces is stored as its own.
            w.Slot = slot;
            w.SaveWeapon();
        }
        var doc = c.Fs.RankDocument("r" + new string('0', 23))!;
        // The size is taken from the encoded JSON in UTF-8 bytes, not in characters.
        int bytes = System.Text.Encoding.UTF8.GetByteCount(DbJson.Encode(doc, false, null).ToJsonString());
        // The lower bound catches a document whose pieces were never filled, which would pass the
        // upper one without proving anything.
        Assert.InRange(bytes, 40_000, GloamHold.Server.ServiceSettings.MaxRankDocumentBytes / 2);
    }

    /// <summary>A ranking entry the cloud does not take (past the pace it allows, say) is told, not left to the log.</summary>
    [Fact]
    public void ARankEntryTheCloudRefusesIsTold()
    {
        // Only the write of the entry is refused; the reads before it pass, so the upload gets as
        // far as its last step.
        using var c = new CloudWorld(cloud: db => db.Fault = what => what.StartsWith("Set Rank_Dungeon_2/", StringComparison.Ordinal) ? DbErrorKind.Invalid : null);
        Party(c.Fs);
        Prefs.SetInt("Selected_DungeonNo", 2);
        Prefs.SetInt("Dungeon_Floor", 120);
        c.Fs.SaveRanking();
        c.Settle();
        // The own record is read first and the black list only after a wait, so one Settle does
        // not bring the upload to its write.
        c.Host.Advance(1.2);
        c.Settle();
        Assert.Contains(c.Db.Requests, r => r.StartsWith("Set Rank_Dungeon_2/", StringComparison.Ordinal));
        Assert.True(c.Host.RunUntil(() => ShellWorld.Shows("Canvas_System/Popup_Message"), 3), "nothing was told"); // it waits for the opening black
        Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message"));
        Assert.Equal(ShellWorld.T("Cloud_RankRefused"), ShellWorld.Message);
    }

    /// <summary>
    /// A player whose account the cloud refuses, or whose sign-in it holds back, is told at the home start; a run's end
    /// in the dungeon then tries its ranking entry. The upload ends at its first read and the player hears of it once:
    /// it does not ask again every half second, and closing the message does not bring it back. With cloud saves off
    /// (the player's choice at the title) the upload ends there too, and nothing is said.
    /// </summary>
    [Theory]
    [InlineData(DbErrorKind.Forbidden, "Cloud_AccountRefused")]
    [InlineData(DbErrorKind.Throttled, "Cloud_SignInHeld")]
    [InlineData(null, null)]
    public void ARunsEndRankUploadThatCannotGoOutEndsAtItsFirstReadAndIsToldOnce(DbErrorKind? signIn, string? told)
    {
        // The world starts with a save still owed: the device counts 1, the cloud's copy 0, and
        // "UserDataSaving" is set.
        using var c = new CloudWorld(saveCount: 1, cloud: db =>
        {
            db.AdminSet("UserData", CloudWorld.Id, new Dictionary<string, object?> { ["FIREBASE_ID"] = CloudWorld.Id, ["SaveCount"] = 0L });
            // Only the sign-in can fail. In the case without an error it passes, and cloud saves
            // are turned off further down instead.
            db.Fault = what => what == "SignIn" ? signIn : null;
            Prefs.SetString("UserDataSaving", "Y");
        });
        // The home start's own requests must be over, so that the message read next is the
        // sign-in's and nothing is left to mix with the upload.
        Assert.True(c.Host.RunUntil(() => !SaveChain.Building && GloamHold.Game.CloudDb.InFlight == 0, 10));
        c.Settle();
        if (told != null) Assert.Equal(ShellWorld.T(told), ShellWorld.Message);
        else GloamHold.Game.CloudDb.TurnCloudSavesOff();
        // Looked up anew at each use, so that after the Stage scene loads the manager of that
        // scene is the one asked.
        var smc = () => SceneFind.Any("System_Manager")!.GetComponent<System_Manager_Cntr>()!;
        smc().CloseAllSystemMessage();

        c.W.Load("Stage");
        c.Settle();
        smc().CloseAllSystemMessage();
        // The run's opening chat is tapped through: the cloud's line waits for it.
        var chat = SceneFind.Any("Chat_Manager")!.GetComponent<Chat_Manager_Cntr>()!;
        c.Host.RunUntil(() => chat.Talking, 4);
        // At most 20 taps, so a chat that does not reach its end cannot hang the test.
        for (int i = 0; i < 20 && chat.ChatStatus != "End"; i++) chat.NextChat();
        Party(c.Fs);
        Prefs.SetInt("Selected_DungeonNo", 2);
        Prefs.SetInt("Dungeon_Floor", 120);
        // The home start may have logged the same line already, so the count is taken before the
        // upload and compared with the one after.
        int unread = Log.Lines.Count(l => l.Contains("own rank not read", StringComparison.Ordinal));
        c.Fs.SaveRanking();
        // Three seconds are room for several tries at one every half second; the next check allows
        // a single one.
        c.Host.Advance(3);
        Assert.Equal(unread + 1, Log.Lines.Count(l => l.Contains("own rank not read", StringComparison.Ordinal)));
        if (told != null)
        {
            Assert.True(ShellWorld.Shows("Canvas_System/Popup_Message") && ShellWorld.Message == ShellWorld.T(told), ShellWorld.Message);
            smc().CloseSystemMessage();
            // Time for the message to come back if the upload were still trying.
            c.Host.Advance(3);
        }
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"), ShellWorld.Message);
        Assert.DoesNotContain(c.Db.Requests, r => r.StartsWith("Set Rank_Dungeon_", StringComparison.Ordinal));
    }

    [Fact]
    public void TheUploadAsksForTheOwnRecordAndTheBlackListThenWritesOnlyWhenItIsNoWorse()
    {
        using var c = new CloudWorld();
        Party(c.Fs);
        Prefs.SetInt("Selected_DungeonNo", 2);
        Prefs.SetInt("Dungeon_Floor", 120);
        c.Fs.SaveRanking();
        c.Settle();
        // The first step looks for the player's own record; the black list is asked for only after
        // the wait that follows.
        Assert.Equal(1, c.Count("Where Rank_Dungeon_2"));
        c.Host.Advance(1.2);
        c.Settle();
        Assert.Equal(1, c.Count("All BlackList"));
        // The record is stored under the rank id that the database gave the account, not under the
        // player's id.
        string rank = c.Db.Account!.RankId;
        var stored = c.Db.Peek("Rank_Dungeon_2", rank)!;
        Assert.Equal(120L, stored.Fields["Dungeon_MaxFloor"]);

        // A shallower run in a later scene leaves the deeper record alone.
        c.W.Load("Home");
        c.Settle();
        Party(c.Fs);
        // 90 is below the stored 120, so the upload must end without a write.
        Prefs.SetInt("Dungeon_Floor", 90);
        c.Fs.SaveRanking();
        c.Host.Advance(1.5);
        c.Settle();
        Assert.Equal(120L, c.Db.Peek("Rank_Dungeon_2", rank)!.Fields["Dungeon_MaxFloor"]);
        // The unchanged floor alone could hide a second write of the same figures; the single Set
        // request rules that out.
        Assert.Equal(1, c.Count("Set Rank_Dungeon_2/" + rank));
    }

    [Fact]
    public void ABarredPlayerUploadsNothing()
    {
        // A document under the player's id is enough to bar them, even one without fields.
        using var c = new CloudWorld(cloud: db => db.Put("BlackList", CloudWorld.Id, new Dictionary<string, object?>()));
        Party(c.Fs);
        Prefs.SetInt("Selected_DungeonNo", 1);
        Prefs.SetInt("Dungeon_Floor", 50);
        c.Fs.SaveRanking();
        c.Host.Advance(1.5);
        c.Settle();
        Assert.Equal(0, c.Db.CountOf("Rank_Dungeon_1"));
    }

    /// <summary>
    /// Puts the record on dungeon 1 as its only team, so it stands in slot 1. The list is read in
    /// here, so the record must be complete before the call. The caller owns the world returned and
    /// disposes of it.
    /// </summary>
    internal static CloudWorld TeamBoard(Dictionary<string, object?> doc)
    {
        var c = new CloudWorld(cloud: db => db.Put("Rank_Dungeon_1", "A", doc));
        Prefs.SetString("Team_Name", "Lanterns");
        c.Fs.OpenRankScreen();
        c.Fs.ClickRankDungeonType(1);
        c.Settle();
        return c;
    }

    [Fact]
    public void TheTeamViewShowsThreeFiguresAndTheDeckUnlessItIsSecret()
    {
        var doc = RankScreenTests.RankDoc(500, "Owls");
        string[] codes = Common.AllArtifactCodes.Take(3).ToArray();
        doc["Artifact_1"] = codes[0];
        doc["Artifact_5"] = codes[1];
        doc["Artifact_200"] = codes[2];
        // This is no artifact code, so icon 7 must stay dark although its field is filled.
        doc["Artifact_7"] = "../../nope";
        using var c = TeamBoard(doc);
        Assert.True(c.W.Tap("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Btn_TeamView"));
        Assert.True(ShellWorld.Shows("Canvas_TeamView/Screen_TeamView"));
        Assert.Equal("Owls", ShellWorld.TextOf("Canvas_TeamView/Screen_TeamView/Txt_Desc"));
        // The deck has 200 places and keeps its gaps: the codes light icons 1, 5 and 200 instead
        // of moving up to 1, 2 and 3.
        var shown = Enumerable.Range(1, 200).Where(j => ShellWorld.Shows("Canvas_TeamView/Screen_TeamView/Arti/Arti_" + j)).ToArray();
        Assert.Equal(new[] { 1, 5, 200 }, shown);
        Assert.False(ShellWorld.Shows("Canvas_TeamView/Screen_TeamView/Txt_DeckSecret"));
        var team = GameObject.Find("Team")!.transform;
        // Counts the figures still alive under the scene's Team object.
        int Figures() => team.Children.Count(t => t.gameObject.IsAlive && t.gameObject.name.StartsWith("Unit_TeamView_", StringComparison.Ordinal));
        Assert.Equal(3, Figures());
        Assert.Equal("LV 40", ShellWorld.TextOf("Canvas_TeamView/Screen_TeamView/Unit_2_Info/Txt_LV"));
        // Opening the view again while it is open must replace the three figures, not add three
        // more. The frame lets the old ones go before the count.
        c.Fs.OpenRankTeamView(1);
        c.Host.Frame();
        Assert.Equal(3, Figures());
        c.Fs.CloseRankTeamView();
        c.Host.Frame();
        Assert.Equal(0, Figures());
        Assert.False(ShellWorld.Shows("Canvas_TeamView/Screen_TeamView"));

        // The board's list is replaced directly, without another read; row 1 is its first entry.
        // The first record had no "DeckSecret_YN" at all, and its deck was shown.
        c.Fs.SS_Rank = new[] { new DbDoc("A", new Dictionary<string, object?>(doc) { ["DeckSecret_YN"] = "Y" }) };
        c.Fs.OpenRankTeamView(1);
        Assert.DoesNotContain(Enumerable.Range(1, 200), j => ShellWorld.Shows("Canvas_TeamView/Screen_TeamView/Arti/Arti_" + j));
        Assert.True(ShellWorld.Shows("Canvas_TeamView/Screen_TeamView/Txt_DeckSecret"));
    }

    [Fact]
    public void AForgedLevelShowsNoHigherThanAUnitCanReachOnTheBoardAndInTheTeamView()
    {
        var doc = RankScreenTests.RankDoc(500, "Owls");
        // 5000 is brought down to 130, and 130 itself stays as it is; the back unit keeps the 40
        // of RankDoc.
        doc["FrontUnit_LV"] = 5000L;
        doc["MiddleUnit_LV"] = 130L;
        using var c = TeamBoard(doc);
        string Board(int k) => ShellWorld.TextOf("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Unit_" + k + "/Txt_LV");
        Assert.Equal(new[] { "130", "130", "40" }, new[] { Board(1), Board(2), Board(3) });
        Assert.True(c.W.Tap("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Btn_TeamView"));
        string View(int k) => ShellWorld.TextOf("Canvas_TeamView/Screen_TeamView/Unit_" + k + "_Info/Txt_LV");
        Assert.Equal(new[] { "LV 130", "LV 130", "LV 40" }, new[] { View(1), View(2), View(3) });
    }

    [Fact]
    public void TheBoardTheTeamViewAndTheDuelReadAMembersLevelByOneRule()
    {
        // stored level, as the board and the duel both show it (the duel refuses a level that does not read)
        var cases = new (object Stored, int Shown, bool DuelTakes)[]
        {
            (40L, 40, true), (0L, 1, true), (-7L, 1, true), (" 131", 130, true), ("131 ", 130, true), (5000L, 130, true),
            ("12", 12, true), ("forty", 1, false), (12.5, 1, false),
        };
        // A level that reads is held between 1 and 130: -7 gives 1, and the text " 131" gives 131
        // with its space ignored, then 130. One that does not read, such as "forty" or 12.5, shows
        // as 1 on the board, while the duel refuses the whole unit.
        foreach (var (stored, shown, duelTakes) in cases)
        {
            var doc = RankScreenTests.RankDoc(500, "Owls");
            doc["MiddleUnit_LV"] = stored;
            // Each case gets a world of its own, disposed of before the next begins, so no list is
            // carried over.
            using var c = TeamBoard(doc);
            // Quotes mark a level stored as text, so "12" and 12 can be told apart in a failure.
            string what = "a level stored as " + (stored is string t ? "\"" + t + "\"" : Num.Str(stored));
            Assert.True(Num.I(shown) == ShellWorld.TextOf("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Unit_2/Txt_LV"), what + " on the board");
            Assert.True(c.W.Tap("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Btn_TeamView"));
            Assert.True("LV " + Num.I(shown) == ShellWorld.TextOf("Canvas_TeamView/Screen_TeamView/Unit_2_Info/Txt_LV"), what + " in the team view");
            c.Fs.CloseRankTeamView();

            // A whole opponent document with only its level changed, so a refusal can come from
            // nothing else.
            var unit = BattleOpponentTests.Document();
            unit["LV"] = stored;
            var holder = new Unit_Cntr();
            Assert.True(duelTakes == holder.SetDataForPVP(unit), what + " in the duel");
            if (duelTakes) Assert.True(shown == holder.LV, what + " in the duel reads " + holder.LV);
        }
    }

    /// <summary>
    /// A level of 0 on a unit that exists is raised to 1; only a position without a unit shows 0.
    /// </summary>
    [Fact]
    public void AnEmptyPartyPositionShowsLevelZero()
    {
        var doc = RankScreenTests.RankDoc(500, "Owls");
        doc["BackUnit_SkinType"] = "";
        doc["BackUnit_Class"] = "";
        doc["BackUnit_Grade"] = 0L;
        doc["BackUnit_LV"] = 0L;
        using var c = TeamBoard(doc);
        Assert.Equal("0", ShellWorld.TextOf("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Unit_3/Txt_LV"));
        Assert.Equal("40", ShellWorld.TextOf("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Unit_2/Txt_LV"));
    }

    [Fact]
    public void ATapOnADeckIconOfTheTeamViewShowsThatArtifactsInformation()
    {
        var doc = RankScreenTests.RankDoc(500, "Owls");
        // The first code that IsArti accepts, as the list may hold others.
        string code = Common.AllArtifactCodes.First(a => Common.IsArti(a));
        doc["Artifact_5"] = code;
        using var c = TeamBoard(doc);
        Assert.True(c.W.Tap("Canvas_Rank/Screen_Rank/RankObj/Slot_1/Btn_TeamView"));
        // A mark that must survive the tap: looking at another team's artifact leaves the player's
        // own selection alone.
        c.W.SMC.MessageArtiCode = "Kept";
        Assert.True(c.W.Tap("Canvas_TeamView/Screen_TeamView/Arti/Arti_5"));
        c.Host.Frame();
        const string Img = "Canvas_System/Popup_Img_Message";
        Assert.True(ShellWorld.Shows(Img));
        var r = new Artifact();
        r.LoadInfo(code);
        Assert.Equal(ShellWorld.T("Menu_Manager_194"), ShellWorld.TextOf(Img + "/Txt_Title"));
        Assert.Equal(Common.TextColorTag(r.Name, Common.GetColorCode("Legend")) + "\n" + r.Desc, ShellWorld.TextOf(Img + "/Txt_Desc"));
        Assert.Equal(Common.ShowArtifactPart(code, "A"), ShellWorld.TextOf(Img + "/Txt_UpTitle"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Btn_Favorite"));
        Assert.Equal("Kept", c.W.SMC.MessageArtiCode);

        // Slots outside the deck or without an artifact show nothing.
        c.W.SMC.CloseAllSystemMessage();
        // 0 and 201 lie outside the deck's 1 to 200, and place 4 is inside it but empty.
        foreach (int slot in new[] { 0, 4, 201 }) c.Fs.MMC!.ClickArtiInRank(slot);
        Assert.False(ShellWorld.Shows(Img));
    }

    [Fact]
    public void TheWeaponViewShowsTheClassSlotsAndTheSkillsOnlyWhenShared()
    {
        var doc = RankScreenTests.RankDoc(500, "Owls", skin: ArcherSkin());
        // The shown value is the base plus the upgrade, 15 + 2.5 = 17.5, and the detail adds the
        // range 10~20.
        var bow = new Weapon { Slot = "Unit_1_Weapon_9", Code = "Bow_80", Type = "Bow", Grade = 3, Value = 15f, MinValue = 10f, MaxValue = 20f, UpgradeValue = 2.5f, UpgradeCount = 9, Lock_YN = "Y", Rune_1_Code = 4, Rune_1_Grade = 2, Option6 = Common.GetTypeList("AttackWeapon").Length > 0 ? "Damage" : "", OptionValue6 = 3f };
        doc["FrontUnit_Weapon_9"] = FIRESTORE.WeaponText(bow);
        // A broken text must cost only this piece, not the whole view: slot 10 still shows, with
        // an empty weapon behind it.
        doc["FrontUnit_Weapon_10"] = "{ not json";
        doc["FrontUnit_SetSkill_1_Code"] = "Archer_Shot";
        doc["FrontUnit_SetSkill_1_LV"] = 6L;
        // The two flags belong to rune 4, the one set in the bow; the detail below shows the rune
        // with its star.
        doc["Artifact_MysticRune4_Make_YN"] = "N";
        doc["Artifact_DoubleRune4_Make_YN"] = "Y";
        using var c = TeamBoard(doc);
        c.Fs.OpenRankTeamView(1);
        c.Fs.OpenRankTeamWeaponView("Front");
        string v = "Canvas_WeaponView/Screen_WeaponView/";
        Assert.True(ShellWorld.Shows(v + "Visual/Slot_10"));
        Assert.Equal("+9", ShellWorld.TextOf(v + "Visual/Slot_9/Txt_Upgrade"));
        Assert.Equal("17.5", ShellWorld.TextOf(v + "Visual/Slot_9/Img_Weapon/Txt_Value"));
        Assert.True(ShellWorld.Shows(v + "Visual/Slot_9/Img_Star"));
        Assert.Equal("1", ShellWorld.TextOf(v + "Visual/Slot_9/Txt_Star"));
        // A text that does not read is an empty slot.
        Assert.Equal("", c.Fs.RankTeam_Weapon_10.Code);
        // No "SkillSecret_YN" at all: the skills stay hidden.
        Assert.False(ShellWorld.Shows(v + "SkillView"));
        Assert.True(ShellWorld.Shows(v + "Txt_SkillSecret"));

        c.Fs.OpenRankTeamWeaponDetail(9);
        // The detail works on the very weapon the view has read, not on a second copy.
        Assert.Same(c.Fs.RankTeam_Weapon_9, c.Fs.Weapon_RankTeamView_Detail);
        Assert.Equal("17.5(10~20)(15<color=#31FF00>+2.5</color>)", ShellWorld.TextOf("Canvas_ItemInfo/Screen_ItemInfo/Info/ItemInfo/Txt_Value"));
        string rune = ShellWorld.TextOf("Canvas_ItemInfo/Screen_ItemInfo/Info/Option/Txt_Rune_1");
        Assert.Contains("+6", rune);
        Assert.EndsWith("<size=13>[<color=#FF00FF>★</color>]</size>", rune);
        // The record has no piece 1, so the detail screen opens without its information.
        c.Fs.OpenRankTeamWeaponDetail(1);
        Assert.False(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo/Info"));
        Assert.True(ShellWorld.Shows("Canvas_ItemInfo/Screen_ItemInfo"));

        // Skills need an explicit "N" to be shown, unlike the deck, which shows when its flag is
        // missing.
        c.Fs.SS_Rank = new[] { new DbDoc("A", new Dictionary<string, object?>(doc) { ["SkillSecret_YN"] = "N" }) };
        c.Fs.OpenRankTeamWeaponView("Front");
        Assert.True(ShellWorld.Shows(v + "SkillView"));
        Assert.Equal("6", ShellWorld.TextOf(v + "SkillView/Skill_Slot_1/Img_SkillCost/Txt_SkillCost"));
        // The record names no second skill, so that slot's text stays empty.
        Assert.Equal("", ShellWorld.TextOf(v + "SkillView/Skill_Slot_2/Img_SkillCost/Txt_SkillCost"));
    }

    /// <summary>
    /// Each press closes only the topmost view, so three presses are needed to leave the ranking.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesTheWeaponViewThenTheTeamViewThenTheRanking()
    {
        using var c = TeamBoard(RankScreenTests.RankDoc(500, "Owls"));
        c.Fs.OpenRankTeamView(1);
        c.Fs.OpenRankTeamWeaponView("Middle");
        c.W.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows("Canvas_WeaponView/Screen_WeaponView"));
        Assert.True(ShellWorld.Shows("Canvas_TeamView/Screen_TeamView"));
        c.W.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows("Canvas_TeamView/Screen_TeamView"));
        // Closing the team view must also reset this flag.
        Assert.Equal("N", c.Fs.Unit_Team_YN);
        c.W.SMC.OnBackKey();
        Assert.False(ShellWorld.Shows("Canvas_Rank/Screen_Rank"));
    }

    /// <summary>
    /// The first of the 58 characters whose class is Archer; First throws if the table has none, so
    /// the test cannot run with a wrong class.
    /// </summary>
    private static string ArcherSkin() =>
        Enumerable.Range(1, 58).Select(n => "Character_" + n).First(s => Common.GetCharacterInfo(s, "Class", 0) == "Archer");

    /// <summary>
    /// A code is a known kind, an underscore and a number, with nothing before it: "Sword_" lacks
    /// the number, "Laser" is no kind, and "../Sword_5" fails although it ends in a valid code.
    /// </summary>
    [Theory]
    [InlineData("Sword_80", true)]
    [InlineData("HelmetLeather_20", true)]
    [InlineData("Sword_", false)]
    [InlineData("Laser_5", false)]
    [InlineData("../Sword_5", false)]
    public void OnlyCodesOfTheGamesKindsAreShown(string code, bool known) => Assert.Equal(known, FIRESTORE.IsPieceCode(code));
}
