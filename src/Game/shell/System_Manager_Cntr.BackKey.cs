using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Game time the exit question found; a no gives it back where nothing else resumes the game.</summary>
    private float _exitQuestionTimeScale = 1f;

    /// <summary>One press of the back key: closes the popup or screen drawn on top, or asks whether to quit.</summary>
    public void OnBackKey()
    {
        if (ModalLayer.Back()) return;
        OnBackKeyList();
    }

    /// <summary>
    /// True while the black a scene opens with (or any fade of the overlay) is still running: the back key asks no quit
    /// question then, as during the fades to black, so none stops the game with the screen half dark; it still closes
    /// what shows, and clicks still reach the scene coming up under it.
    /// </summary>
    private bool BlackLifting()
    {
        var img = Black != null && Black.activeInHierarchy ? Black.GetComponent<Image>() : null;
        return img != null && img.color.a > 0f && Tween.IsTweening(img);
    }

    /// <summary>The back key with nothing left to close asks whether to quit, unless the black still lifts.</summary>
    private void AskToQuit()
    {
        if (!BlackLifting()) ExitGameExitGameByESC_Step_1();
    }

    /// <summary>The fixed order of popups and screens, for what carries no layer.</summary>
    private void OnBackKeyList()
    {
        // A popup the scene lacks counts as not showing.
        if (Shows(Popup_WordDesc)) { CloseWordDesc(); return; }
        if (Shows(Popup_Img_Message)) { CloseSystemImgMessage(); return; }
        if (Shows(Popup_Input)) { ConfirmPopupInput("N"); return; }
        if (Shows(Popup_Confirm)) { BackOnConfirm(); return; }
        if (Shows(Popup_Img_Confirm)) { ConfirmPopupImgConfirm("N"); return; }
        if (Shows(Popup_Message)) { CloseSystemMessage(); return; }
        if (Shows(Popup_Tip)) { CloseTipScreen(); return; }
        switch (Scene)
        {
            case "Title":
                AskToQuit();
                break;
            case "Home":
                if (!HomeBackKey()) AskToQuit();
                break;
            case "Stage":
                if (OMC != null && Shows(OMC.Screen_Option)) OMC.CloseOptionScreen();
                else if (BMC != null && Shows(BMC.Screen_SkillInfo)) BMC.CloseSkillDescScreen();
                else AskToQuit();
                break;
        }
    }

    /// <summary>The home scene's screens, topmost first; false when none shows.</summary>
    private bool HomeBackKey()
    {
        var m = MMC;
        bool S(GameObject? screen) => Shows(screen);
        bool C(GameObject? screen, string path) => Shows(Child(screen, path));

        if (m != null && S(m.Screen_Unit))
        {
            if (S(m.Screen_Passive)) m.ClosePassiveScreen();
            else if (S(m.Screen_Pet)) m.ClosePetScreen();
            // A part's page goes before the part window it covers.
            else if (S(m.Screen_Skin)) m.CloseSkinScreen();
            else if (C(m.Screen_Unit, "Window_SkinType")) m.CloseSkinTypeWindow();
            else if (S(m.Screen_Weapon))
            {
                if (S(m.Screen_Detail)) m.CloseUnitDetailScreen();
                else if (C(m.Screen_Weapon, "Inven/Window_WeaponType")) m.CloseWeaponType();
                else if (C(m.Screen_Weapon, "Inven/Popup_Sort")) m.CloseSortType();
                else if (S(m.Screen_SetInfo)) m.CloseSetInfo();
                else if (C(m.Screen_Weapon, "WeaponUpgrade")) m.CloseWeaponUpgrade();
                else m.CloseWeaponScreen();
            }
            else if (S(m.Screen_Skill))
            {
                if (C(m.Screen_Skill, "Popup_SkillUpgrade")) m.CloseSkillUpgrade();
                else m.CloseSkillScreen();
            }
            // Backing out of the number-change mode comes before leaving the roster.
            else if (m.UnitNoChange_YN == "Y") m.UnitNoChange_Cancel();
            else m.CloseUnitScreen();
            return true;
        }
        // The costume and pet screens opened from the home room, with no roster screen under them.
        if (m != null && (S(m.Screen_Pet) || S(m.Screen_Skin) || S(m.Window_SkinType)))
        {
            if (S(m.Screen_Pet)) m.ClosePetScreen();
            else if (S(m.Screen_Skin)) m.CloseSkinScreen();
            else m.CloseSkinTypeWindow();
            return true;
        }
        if (m != null && S(m.Screen_Position))
        {
            if (C(m.Screen_ArtifactInven, "Window_ArtiType")) m.CloseArtiType();
            else if (C(m.Screen_ArtifactInven, "Window_ArtiSortType")) m.CloseArtiSortType();
            else if (S(m.Screen_ArtifactInven)) m.CloseArtifactScreen();
            else m.ClosePositionScreen();
            return true;
        }
        if (OMC != null && Shows(OMC.Screen_Option))
        {
            if (Shows(Child(OMC.Screen_Option, "Popup_Lang")))
            {
                // The menus own the language popup once they exist; until then the options screen closes it.
                if (m != null) m.CloseLangSelect();
                else OMC.CloseLangSelect();
                return true;
            }
            OMC.CloseOptionScreen();
            return true;
        }
        var fs = FIRESTORE;
        if (fs != null && Shows(fs.Screen_Rank))
        {
            if (Shows(Child(GameObject.Find("Canvas_WeaponView"), "Screen_WeaponView"))) fs.CloseRankTeamWeaponView();
            else if (Shows(fs.Screen_TeamView)) fs.CloseRankTeamView();
            else fs.CloseRankScreen();
            return true;
        }
        var shop = SHMC;
        if (shop != null && S(shop.Screen_Shop))
        {
            if (S(shop.Screen_Illust)) shop.CloseRevealScreen();
            else if (m != null && S(m.Screen_Illust)) m.CloseFullIllust();
            else if (m != null && S(m.Screen_ListBook) && C(m.Screen_ListBook, "CharacterIllust"))
            {
                m.CloseIllustInListBook();
                m.ClosePassiveScreen();
            }
            else if (m != null && S(m.Screen_ListBook)) m.CloseListBook();
            else shop.CloseShopScreen();
            return true;
        }
        if (m == null) return false;
        if (S(m.Screen_Tip)) { m.CloseTipScreen(); return true; }
        if (S(m.Screen_ListBook))
        {
            if (C(m.Screen_ListBook, "CharacterIllust"))
            {
                m.CloseIllustInListBook();
                m.ClosePassiveScreen();
            }
            else m.CloseListBook();
            return true;
        }
        if (S(m.Screen_TempInven))
        {
            if (C(m.Screen_TempInven, "TempWeaponInfo")) m.CloseTempWeaponInfo();
            else m.CloseTempInven();
            return true;
        }
        if (S(m.Screen_Dungeon))
        {
            if (S(m.Screen_ItemInfo)) m.ConfirmRewardArmor("N");
            else m.CloseDungeonScreen();
            return true;
        }
        if (S(m.Screen_ArtifactInven)) { m.CloseArtifactScreen(); return true; }
        return false;
    }

    /// <summary>Stops game time and asks whether to quit.</summary>
    public void ExitGameExitGameByESC_Step_1()
    {
        if (!Shows(Popup_Confirm) || ConfirmPopupType != "ExitGameByESC") _exitQuestionTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        OpenConfirm("ExitGameByESC", T("System_Manager_116"), "Y");
    }

    /// <summary>Quits the application.</summary>
    public void ExitGameExitGameByESC_Step_2() => App.Quit();
}
