using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The home scene's menu router ("Manager"/"Menu_Manager" in "Home"): the screens the back key and the
/// popups look at, and the second steps and screen switches the shell calls. Until the home menus are
/// built, the screens are empty references and the operations do nothing.
/// </summary>
public partial class Menu_Manager_Cntr : Behaviour
{
    // Screens read by the back key and the image popups (shown means active).
    public GameObject? Screen_Unit, Screen_Detail, Screen_Skill, Screen_Weapon, Screen_Skin, Screen_Pet, Screen_Position,
        Screen_Dungeon, Screen_Illust, Screen_TempInven, Screen_SetInfo, Screen_ListBook, Screen_ArtifactInven, Screen_Tip,
        Screen_ItemInfo, Screen_TeamView, Screen_Passive;

    /// <summary>The unit whose screens are shown (1 to 60); the name input reads it.</summary>
    public int Screen_Unit_UnitNo;

    /// <summary>"Position" when the artifact list was opened from a deck slot.</summary>
    public string ArtiInvenWhere = "";

    // ---- wallet, routing and screens that open ----

    /// <summary>Writes the stored diamonds and gold into the header counters.</summary>
    public virtual void GoldAndDiamondUpdate() { }

    /// <summary>Routes a tap on a home-scene object ("DungeonList" opens the dungeon list).</summary>
    public virtual void clickMenuObject(string MenuType) { }

    public virtual void OpenPositionScreen() { }
    public virtual void OpenArtifactScreen() { }
    public virtual void OpenDungeonScreen() { }
    public virtual void OpenUnitScreen() { }

    /// <summary>Once per scene: fades out and loads "Stage" to resume the stored run.</summary>
    public virtual void StageContinue() { }

    // ---- screens and windows the back key closes ----

    public virtual void ClosePassiveScreen() { }
    public virtual void ClosePetScreen() { }
    public virtual void CloseSkinTypeWindow() { }
    public virtual void CloseSkinScreen() { }
    public virtual void CloseUnitDetailScreen() { }
    public virtual void CloseWeaponType() { }
    public virtual void CloseSortType() { }
    public virtual void CloseSetInfo() { }
    public virtual void CloseWeaponUpgrade() { }
    public virtual void CloseWeaponScreen() { }
    public virtual void CloseSkillUpgrade() { }
    public virtual void CloseSkillScreen() { }
    public virtual void CloseUnitScreen() { }
    public virtual void CloseArtiType() { }
    public virtual void CloseArtiSortType() { }
    public virtual void CloseArtifactScreen() { }
    public virtual void ClosePositionScreen() { }
    public virtual void CloseLangSelect() { }
    public virtual void CloseFullIllust() { }
    public virtual void CloseIllustInListBook() { }
    public virtual void CloseListBook() { }
    public virtual void CloseTipScreen() { }
    public virtual void CloseTempWeaponInfo() { }
    public virtual void CloseTempInven() { }
    public virtual void CloseDungeonScreen() { }

    /// <summary>The answer of the reward-weapon detail of the dungeon screen; "N" only closes the detail.</summary>
    public virtual void ConfirmRewardArmor(string YN) { }
}
