/*
 * Tests opening boxes in the Stage scene through the confirm popup's answer, without showing the
 * popup first. Run loads the scene and hands the SMC a recording stage, a team, a small map and
 * fixed event rules; Open then sets the box type and answers it. The tests read the outcome from
 * the stage's call list, the map cells and the saved Prefs. Prefs that steer the outcome, such as
 * WalkSpeed_YN, have to be set before Open.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellBoxTests
{
    private sealed class Run : IDisposable
    {
        public readonly ShellWorld W = new();
        public readonly RecordingStage Stage;
        public readonly Map_Manager_Cntr Map;
        public readonly RecordingEvents Events;
        public readonly Team_Manager_Cntr Team;

        public Run()
        {
            ShellWorld.ReturningPlayer();
            W.Load("Stage");
            var m = ShellWorld.Find("Manager");
            Stage = m.AddComponentOn<RecordingStage>("Stage_Manager");
            Team = m.AddComponentOn<Team_Manager_Cntr>("Team_Manager");
            Map = new GameObject("Map_Manager").AddComponent<Map_Manager_Cntr>();
            // Four rows of ten cells, each row its own array, so emptying one cell cannot show up
            // in another row.
            Map.MapDetail = Enumerable.Range(0, 4).Select(_ => Enumerable.Repeat("Box", 10).ToArray()).ToList();
            Events = new GameObject("Event_Manager").AddComponent<RecordingEvents>();
            var smc = W.SMC;
            // The managers are replaced after the scene has loaded, since the SMC they are set on
            // belongs to that scene.
            smc.STMC = Stage;
            smc.TMC = Team;
            smc.MAPMC = Map;
            smc.EVENTC = Events;
        }

        public void Open(string type, string yn = "Y")
        {
            // The type goes in first because the answer alone does not say which box is meant.
            W.SMC.ConfirmPopupType = type;
            W.SMC.ConfirmPopupConfirm(yn);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void AWeaponBoxSpendsItsKeyKeepsTheWeaponAndClearsTheCell()
    {
        using var r = new Run();
        Prefs.SetString("WalkSpeed_YN", "N");
        r.Open("OpenWeaponBox_3");
        // The 3 in the box type becomes both the key's suffix and the weapon's grade. The whole
        // list is compared, so order counts: the key is spent before the roll, and the map is
        // saved only after the tile is removed.
        Assert.Equal(new[] { "KeyChange:WeaponKey_3:-1", "OpenWeaponBoxByGrade:3", "OpenWeaponInfoDetail", "RemoveObjectOnTile_Step_1:1_2", "SaveStageData:MapDetail" }, r.Stage.Calls);
        // The doll stands at X 2, Y 1, and the map is indexed row first, hence [1][2] and tile
        // "1_2". The recording stage only notes the removal, so the cell is emptied by the opening
        // code itself.
        Assert.Equal("", r.Map.MapDetail[1][2]);
        Assert.Equal("Box", r.Map.MapDetail[1][3]);
        Assert.Same(r.Stage.Rolled, r.Stage.Iteminfo_Weapon);
        // Shown but not yet taken: the weapon waits as a pending record that a restart recovers.
        Assert.True(BoxOpening.HasPendingWeapon());
        Assert.Equal("Sword_7", Prefs.GetString(BoxOpening.PendingSlot + "_Code"));
        // Loading the stage again plays the restart: the pending record is gone afterwards and the
        // sword sits in inventory slot 1.
        r.W.Load("Stage");
        Assert.False(BoxOpening.HasPendingWeapon());
        Assert.Equal("Sword_7", Prefs.GetString("Inven_Sword_1_Code"));
    }

    [Theory]
    [InlineData("Y", "N", "SellItemInfoItem_Step_2")]
    [InlineData("N", "Y", "ClickItemInfoBtn")]
    public void FastWalkingSellsOrTakesTheWeaponAtOnce(string sell, string autoGet, string call)
    {
        using var r = new Run();
        Prefs.SetString("WalkSpeed_YN", "Y");
        // The 2 in the key is the weapon's grade, which the recording stage copies from the box's
        // grade.
        Prefs.SetString("AutoWeaponSellGrade_2_YN", sell);
        Prefs.SetString("AutoGet_YN", autoGet);
        r.Open("OpenWeaponBox_2");
        Assert.Contains(call, r.Stage.Calls);
        // A weapon sold or taken at once must leave nothing for a restart to recover, or it would
        // be granted twice.
        Assert.False(BoxOpening.HasPendingWeapon());
    }

    [Fact]
    public void NoLeavesKeyBoxAndMapAndPutsTheDollUnderneath()
    {
        using var r = new Run();
        var doll = new GameObject("Doll", ShellWorld.Find("TeamForCamera").transform);
        r.Team.Unit_Doll = doll;
        // Index 1 means another child comes before the doll; without this check the later 0 would
        // not prove a move.
        Assert.Equal(1, doll.transform.GetSiblingIndex());
        r.Open("OpenArtifactBox_1", "N");
        Assert.Empty(r.Stage.Calls);
        Assert.Equal("Box", r.Map.MapDetail[1][2]);
        Assert.Equal(0, doll.transform.GetSiblingIndex());
    }

    [Fact]
    public void TheMonsterBoxNeverClaimsPartsItCouldNotGrant()
    {
        using var r = new Run();
        Prefs.SetInt("MonsterDrop_Number_3", 0);
        r.Open("OpenMonsterBox_1");
        Assert.Equal(1, r.Events.Draws);
        string text = ShellWorld.TextOf("Canvas_System/Popup_Img_Message/Txt_Desc");
        // The count is read back from the save instead of being written as 2, so the message has
        // to name the parts that were really stored.
        int added = Prefs.GetInt("Artifact_Mon_1_PartCount");
        Assert.Contains(Tolric.Korean.ReplaceJosa(Num.Fmt(ShellWorld.T("System_Manager_3002"), "", added)), text);
        Assert.Equal("", r.Map.MapDetail[1][2]);
        // Unlike the weapon box, the monster box opens without spending a key.
        Assert.DoesNotContain(r.Stage.Calls, c => c.StartsWith("KeyChange", StringComparison.Ordinal));
    }

    [Fact]
    public void APresetBoxTypeAnsweredYesOpensWithoutAPopup()
    {
        using var r = new Run();
        Prefs.SetString("WalkSpeed_YN", "N");
        // Checked before opening too, so the same check afterwards shows that answering did not
        // bring the popup up.
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        r.Open("OpenWeaponBox_1");
        Assert.Contains("OpenWeaponBoxByGrade:1", r.Stage.Calls);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }
}

/// <summary>A run controller that records what box opening calls on it.</summary>
public class RecordingStage : Stage_Manager_Cntr
{
    public readonly List<string> Calls = new();
    public Weapon? Rolled;
    public int FloorChanges;

    public RecordingStage()
    {
        // Puts the doll on tile "1_2", the cell the tests look at.
        Doll_Position_X = 2;
        Doll_Position_Y = 1;
        Selected_DungeonNo = 1;
    }

    /// <summary>
    /// The overrides note the call without running the base method, so no key count, tile or save
    /// changes through them.
    /// </summary>
    public override void KeyChange(string KeyType, int Count) => Calls.Add("KeyChange:" + KeyType + ":" + Count);
    public override Weapon OpenWeaponBoxByGrade(int BoxGrade)
    {
        Calls.Add("OpenWeaponBoxByGrade:" + BoxGrade);
        // The code is fixed and only the grade follows the box, so tests can expect "Sword_7"
        // whatever they open.
        Rolled = new Weapon { Code = "Sword_7", Type = "Sword", Grade = BoxGrade };
        return Rolled;
    }
    public override void OpenWeaponInfoDetail(Weapon weapon) => Calls.Add("OpenWeaponInfoDetail");
    public override void SellItemInfoItem_Step_2() => Calls.Add("SellItemInfoItem_Step_2");
    public override void ClickItemInfoBtn() => Calls.Add("ClickItemInfoBtn");
    public override void RemoveObjectOnTile_Step_1(string TileNo) => Calls.Add("RemoveObjectOnTile_Step_1:" + TileNo);
    public override void SaveStageData(string Type) => Calls.Add("SaveStageData:" + Type);
    public override System.Collections.IEnumerator IE_Resume()
    {
        yield return null;
        // Reached on the second step only; starting the sequence alone leaves the time scale as it
        // was.
        Time.timeScale = 1f;
    }
    public override System.Collections.IEnumerator IE_GoNextFloor()
    {
        // An iterator body runs when it is stepped, so the count shows floor changes that were
        // really started, not mere calls.
        FloorChanges++;
        yield break;
    }
}

/// <summary>Event rules whose every artifact draw gives "Mon_1" and two parts.</summary>
public class RecordingEvents : Event_Manager_Cntr
{
    public int Draws;
    public override string GetRandomArtifactCode(int DungeonNo, string GetType)
    {
        Draws++;
        return "Mon_1";
    }
    public override int GetRandomArtiPartCount(string Type) => 2;
}
