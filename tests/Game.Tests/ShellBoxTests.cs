using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellBoxTests
{
    private sealed class Run : IDisposable
    {
        public readonly ShellWorld W = new();
        public readonly Stage_Manager_Cntr Stage;
        public readonly Map_Manager_Cntr Map;
        public readonly Event_Manager_Cntr Events;
        public readonly Team_Manager_Cntr Team;

        public Run()
        {
            ShellWorld.ReturningPlayer();
            W.Load("Stage");
            var m = ShellWorld.Find("Manager");
            Stage = m.AddComponentOn<Stage_Manager_Cntr>("Stage_Manager");
            Team = m.AddComponentOn<Team_Manager_Cntr>("Team_Manager");
            Map = new GameObject("Map_Manager").AddComponent<Map_Manager_Cntr>();
            Events = new GameObject("Event_Manager").AddComponent<Event_Manager_Cntr>();
            var smc = W.SMC;
            smc.STMC = Stage;
            smc.TMC = Team;
            smc.MAPMC = Map;
            smc.EVENTC = Events;
        }

        public void Open(string type, string yn = "Y")
        {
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
        Assert.Equal(new[] { "KeyChange:WeaponKey_3:-1", "OpenWeaponBoxByGrade:3", "OpenWeaponInfoDetail", "RemoveObjectOnTile_Step_1:1_2", "SaveStageData:MapDetail" }, r.Stage.Calls);
        Assert.Equal("", r.Map.MapDetail[1][2]);
        Assert.Equal("Box", r.Map.MapDetail[1][3]);
        Assert.Same(r.Stage.Rolled, r.Stage.Iteminfo_Weapon);
        // Shown but not yet taken: the weapon waits as a pending record that a restart recovers.
        Assert.True(BoxOpening.HasPendingWeapon());
        Assert.Equal("Sword_7", Prefs.GetString(BoxOpening.PendingSlot + "_Code"));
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
        Prefs.SetString("AutoWeaponSellGrade_2_YN", sell);
        Prefs.SetString("AutoGet_YN", autoGet);
        r.Open("OpenWeaponBox_2");
        Assert.Contains(call, r.Stage.Calls);
        Assert.False(BoxOpening.HasPendingWeapon());
    }

    [Fact]
    public void NoLeavesKeyBoxAndMapAndPutsTheDollUnderneath()
    {
        using var r = new Run();
        var doll = new GameObject("Doll", ShellWorld.Find("TeamForCamera").transform);
        r.Team.Unit_Doll = doll;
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
        int added = Prefs.GetInt("Artifact_Mon_1_PartCount");
        Assert.Contains(Tolric.Korean.ReplaceJosa(Num.Fmt(ShellWorld.T("System_Manager_3002"), "", added)), text);
        Assert.Equal("", r.Map.MapDetail[1][2]);
        Assert.DoesNotContain(r.Stage.Calls, c => c.StartsWith("KeyChange", StringComparison.Ordinal));
    }

    [Fact]
    public void APresetBoxTypeAnsweredYesOpensWithoutAPopup()
    {
        using var r = new Run();
        Prefs.SetString("WalkSpeed_YN", "N");
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
        r.Open("OpenWeaponBox_1");
        Assert.Contains("OpenWeaponBoxByGrade:1", r.Stage.Calls);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Confirm"));
    }
}

/// <summary>The run controller as far as box opening calls it.</summary>
public class Stage_Manager_Cntr : Behaviour
{
    public readonly List<string> Calls = new();
    public int Doll_Position_X = 2;
    public int Doll_Position_Y = 1;
    public int Selected_DungeonNo = 1;
    public Weapon? Iteminfo_Weapon;
    public Weapon? Rolled;
    public void KeyChange(string key, int delta) => Calls.Add("KeyChange:" + key + ":" + delta);
    public Weapon OpenWeaponBoxByGrade(int grade)
    {
        Calls.Add("OpenWeaponBoxByGrade:" + grade);
        Rolled = new Weapon { Code = "Sword_7", Type = "Sword", Grade = grade };
        return Rolled;
    }
    public void OpenWeaponInfoDetail(Weapon w) => Calls.Add("OpenWeaponInfoDetail");
    public void SellItemInfoItem_Step_2() => Calls.Add("SellItemInfoItem_Step_2");
    public void ClickItemInfoBtn() => Calls.Add("ClickItemInfoBtn");
    public void RemoveObjectOnTile_Step_1(string cell) => Calls.Add("RemoveObjectOnTile_Step_1:" + cell);
    public void SaveStageData(string what) => Calls.Add("SaveStageData:" + what);
    public GameObject? Screen_Option;
    public string Portal_YN = "N";
    public int FloorChanges;
    public System.Collections.IEnumerator IE_Resume()
    {
        yield return null;
        Time.timeScale = 1f;
    }
    public System.Collections.IEnumerator IE_GoNextFloor()
    {
        FloorChanges++;
        yield break;
    }
}

public class Map_Manager_Cntr : Behaviour
{
    public List<List<string>> MapDetail = Enumerable.Range(0, 4).Select(_ => Enumerable.Repeat("Box", 10).ToList()).ToList();
}

public class Event_Manager_Cntr : Behaviour
{
    public int Draws;
    public string GetRandomArtifactCode(int dungeon, string pool)
    {
        Draws++;
        return "Mon_1";
    }
    public int GetRandomArtiPartCount(string kind) => 2;
}

public class Team_Manager_Cntr : Behaviour
{
    public GameObject? Unit_Doll;
}
