using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The run controller ("Manager"/"Stage_Manager"): the run's state and the operations the shell calls
/// from the popups, the back key, the options and the box opening. Until the run controller is built
/// they do nothing, except that the resume sequence already ends a pause.
/// </summary>
public partial class Stage_Manager_Cntr : Behaviour
{
    /// <summary>"Y" while the floor portal is open.</summary>
    public string Portal_YN = "N";

    /// <summary>The party's cell: column 0..9 and row 0..3.</summary>
    public int Doll_Position_X, Doll_Position_Y;

    /// <summary>1 Beach, 2 Forest, 3 Snow, 4 Volcano, 5 Tower.</summary>
    public int Selected_DungeonNo;

    /// <summary>The weapon the run's item-info screen shows.</summary>
    public Weapon? Iteminfo_Weapon;

    /// <summary>The run's options screen object.</summary>
    public GameObject? Screen_Option;

    // ---- the run's course ----

    public virtual void GoBattle() { }
    public virtual void GoMap() { }
    public virtual void GoLobby() { }
    public virtual void GiveUp_Step_2() { }
    public virtual void DungeonClear() { }

    /// <summary>Ends the run on its result screen; "N" shows it as lost.</summary>
    public virtual void OpenResultScreen(string Success_YN) { }

    /// <summary>Ends the run's stored state; "N" ends it as a failure.</summary>
    public virtual void ResetStageData(string Success_YN) { }

    /// <summary>"Up" hides the run's status screen, "Down" shows it again.</summary>
    public virtual void ScreenUpOrDown(string Type) { }

    /// <summary>Waits one frame and sets game time back to 1 (the pauses of a run end through it).</summary>
    public virtual IEnumerator IE_Resume()
    {
        yield return null;
        Time.timeScale = 1f;
    }

    /// <summary>The floor change.</summary>
    public virtual IEnumerator IE_GoNextFloor() { yield break; }

    // ---- boxes, items and artifacts ----

    /// <summary>Rolls a new weapon of the box's grade (not stored); none until the run controller exists.</summary>
    public virtual Weapon? OpenWeaponBoxByGrade(int BoxGrade) => null;

    public virtual void OpenWeaponInfoDetail(Weapon weapon) { }
    public virtual void ClickItemInfoBtn() { }
    public virtual void SellItemInfoItem_Step_2() { }

    /// <summary>Adds Count to KeyType + "_Count" and flashes the key counter.</summary>
    public virtual void KeyChange(string KeyType, int Count) { }

    public virtual void GetArtifact(string ArtifactCode, string CheckArtifact_YN) { }
    public virtual void ArtiSetTwinkle(string ArtiSetCode, string Alarm_YN) { }
    public virtual void ArtifactTwinkle(string ArtiCode, string Alarm_YN) { }
    public virtual void UpdateStageStatus() { }
    public virtual void UpdateArtifactStatus() { }

    /// <summary>Fades out and removes the map object of cell TileNo (row + "_" + column).</summary>
    public virtual void RemoveObjectOnTile_Step_1(string TileNo) { }

    /// <summary>With "MapDetail", stores the floor's detail records as the run record.</summary>
    public virtual void SaveStageData(string Type) { }
}
