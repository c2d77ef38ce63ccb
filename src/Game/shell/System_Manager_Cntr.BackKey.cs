using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Game time the exit question found; a no gives it back where nothing else resumes the game.</summary>
    private float _exitQuestionTimeScale = 1f;

    protected override void Update()
    {
        if (Input.BackKeyDown) OnBackKey();
    }

    /// <summary>One press of the back key: closes the topmost popup or screen, or asks whether to quit.</summary>
    public void OnBackKey()
    {
        // A popup the scene lacks counts as not showing.
        if (Shows(Popup_WordDesc)) { CloseWordDesc(); return; }
        if (Shows(Popup_Img_Message)) { CloseSystemImgMessage(); return; }
        if (Shows(Popup_Input)) { ConfirmPopupInput("N"); return; }
        if (Shows(Popup_Confirm)) { ConfirmPopupConfirm("N"); return; }
        if (Shows(Popup_Img_Confirm)) { ConfirmPopupImgConfirm("N"); return; }
        if (Shows(Popup_Message)) { CloseSystemMessage(); return; }
        if (Shows(Popup_Tip)) { CloseTipScreen(); return; }
        switch (Scene)
        {
            case "Title":
                ExitGameExitGameByESC_Step_1();
                break;
            case "Home":
                if (!HomeBackKey()) ExitGameExitGameByESC_Step_1();
                break;
            case "Stage":
                if (OMC != null && Shows(OMC.Screen_Option)) OMC.CloseOptionScreen();
                else if (Peer.Shows(BMC, "Screen_SkillInfo")) Peer.Call(BMC, "CloseSkillDescScreen");
                else ExitGameExitGameByESC_Step_1();
                break;
        }
    }

    /// <summary>The home scene's screens, topmost first; false when none shows.</summary>
    private bool HomeBackKey()
    {
        var m = MMC;
        bool S(string f) => Peer.Shows(m, f);
        bool C(string f, string path) => Shows(Child(Peer.Object(m, f), path));
        void Do(params string[] calls) { foreach (var c in calls) Peer.Call(m, c); }

        if (S("Screen_Unit"))
        {
            if (S("Screen_Passive")) { Do("ClosePassiveScreen"); return true; }
            if (S("Screen_Pet")) { Do("ClosePetScreen"); return true; }
            if (S("Screen_Skin") && C("Screen_Unit", "Window_SkinType")) { Do("CloseSkinTypeWindow"); return true; }
            if (S("Screen_Skin")) { Do("CloseSkinScreen"); return true; }
            if (S("Screen_Weapon"))
            {
                if (S("Screen_Detail")) { Do("CloseUnitDetailScreen"); return true; }
                if (C("Screen_Weapon", "Inven/Window_WeaponType")) { Do("CloseWeaponType"); return true; }
                if (C("Screen_Weapon", "Inven/Popup_Sort")) { Do("CloseSortType"); return true; }
                if (S("Screen_SetInfo")) { Do("CloseSetInfo"); return true; }
                if (C("Screen_Weapon", "WeaponUpgrade")) { Do("CloseWeaponUpgrade"); return true; }
                Do("CloseWeaponScreen");
                return true;
            }
            if (S("Screen_Skill"))
            {
                if (C("Screen_Skill", "Popup_SkillUpgrade")) { Do("CloseSkillUpgrade"); return true; }
                Do("CloseSkillScreen");
                return true;
            }
            Do("CloseUnitScreen");
            return true;
        }
        if (S("Screen_Position"))
        {
            if (C("Screen_ArtifactInven", "Window_ArtiType")) { Do("CloseArtiType"); return true; }
            if (C("Screen_ArtifactInven", "Window_ArtiSortType")) { Do("CloseArtiSortType"); return true; }
            if (S("Screen_ArtifactInven")) { Do("CloseArtifactScreen"); return true; }
            Do("ClosePositionScreen");
            return true;
        }
        if (OMC != null && Shows(OMC.Screen_Option))
        {
            if (Shows(Child(OMC.Screen_Option, "Popup_Lang")))
            {
                if (!Peer.Call(m, "CloseLangSelect")) OMC.CloseLangSelect();
                return true;
            }
            OMC.CloseOptionScreen();
            return true;
        }
        var fs = FIRESTORE;
        if (fs != null && Shows(fs.Screen_Rank))
        {
            if (Shows(Child(GameObject.Find("Canvas_WeaponView"), "Screen_WeaponView"))) fs.CloseRankTeamWeaponView();
            else if (Peer.Shows(fs, "Screen_TeamView")) fs.CloseRankTeamView();
            else fs.CloseRankScreen();
            return true;
        }
        var shop = SHMC;
        if (Peer.Shows(shop, "Screen_Shop"))
        {
            if (S("Screen_Illust")) Do("CloseFullIllust");
            else if (S("Screen_ListBook") && C("Screen_ListBook", "CharacterIllust")) Do("CloseIllustInListBook", "ClosePassiveScreen");
            else if (S("Screen_ListBook")) Do("CloseListBook");
            else Peer.Call(shop, "CloseShopScreen");
            return true;
        }
        if (S("Screen_Tip")) { Do("CloseTipScreen"); return true; }
        if (S("Screen_ListBook"))
        {
            if (C("Screen_ListBook", "CharacterIllust")) Do("CloseIllustInListBook", "ClosePassiveScreen");
            else Do("CloseListBook");
            return true;
        }
        if (S("Screen_TempInven"))
        {
            if (C("Screen_TempInven", "TempWeaponInfo")) Do("CloseTempWeaponInfo");
            else Do("CloseTempInven");
            return true;
        }
        if (S("Screen_Dungeon"))
        {
            if (S("Screen_ItemInfo")) Peer.Call(m, "ConfirmRewardArmor", "N");
            else Do("CloseDungeonScreen");
            return true;
        }
        if (S("Screen_ArtifactInven")) { Do("CloseArtifactScreen"); return true; }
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
