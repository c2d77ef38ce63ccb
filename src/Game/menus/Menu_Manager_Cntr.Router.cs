using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The home room's taps, the dungeon door's gate and the one departure to "Stage" a home scene allows.</summary>
public partial class Menu_Manager_Cntr
{
    /// <summary>Routes a tap on a home-room object; a type outside the list does nothing.</summary>
    public virtual void clickMenuObject(string MenuType)
    {
        switch (MenuType)
        {
            case "UnitManage": OpenUnitScreen(); break;
            case "GoDungeon": Depart(); break;
            case "ArtiInven":
                ArtiInvenWhere = "Lobby";
                ArtiInvenFilterType = "Arti";
                OpenArtifactScreen();
                break;
            case "Res":
                ArtiInvenWhere = "Lobby";
                ArtiInvenFilterType = "Res";
                OpenArtifactScreen();
                break;
            case "DungeonList": DungeonListGate(); break;
            case "ListBook": OpenListBook("", null); break;
            case "TempInven": OpenTempInven(); break;
            case "Position": OpenPositionScreen(); break;
        }
    }

    /// <summary>The door of the home room, and the gate's retry.</summary>
    public void HomeDoorClick() => clickMenuObject("DungeonList");

    private void RetryDoor()
    {
        CancelInvoke(nameof(HomeDoorClick));
        Invoke(nameof(HomeDoorClick), 1f);
    }

    /// <summary>The server must answer and the temporary weapons be dealt with before the dungeon list opens.</summary>
    private void DungeonListGate()
    {
        if (!Common.CheckInternet()) { Say("FIREBASE_8"); RetryDoor(); return; }
        var fs = FIRESTORE;
        if (fs?.db == null) { Say("Title_Manager_4"); RetryDoor(); return; }
        var noted = fs.SS_ServerInfo;
        fs.LoadData("ServerInfo");
        if (noted == null) { Say("Title_Manager_4"); RetryDoor(); return; }
        if (fs.SS_GameInfo == null)
        {
            fs.LoadData("GameInfo");
            Say("Title_Manager_4");
            RetryDoor();
            return;
        }
        fs.CheckVersionAndNotice();
        if (fs.Notice != "" && fs.NoticeCheck_YN != "Y")
        {
            SMC?.OpenSystemNotice(T("FIRsEBASE_9"), fs.Notice);
            return;
        }
        if (fs.VersionUpdate_YN == "S")
        {
            Say("Title_Manager_2");
            SMC?.BC?.SetTakesTaps(false);
            return;
        }
        if (fs.VersionUpdate_YN == "Y")
        {
            SMC?.CloseAllSystemMessage();
            SMC?.OpenConfirm("GameUpdate", T("Title_Manager_1"), "Y");
            return;
        }
        SMC?.CloseAllSystemMessage();
        SMC?.ScreenTouchOnOff("Off", "None");
        int slots = Prefs.GetInt(StoreKeys.TempWeaponCount, 0);
        for (int i = 1; i <= slots; i++)
        {
            if (Prefs.GetString("TempInven_" + i + "_Code", "") != "")
            {
                OpenTempInven();
                return;
            }
        }
        Prefs.SetInt(StoreKeys.TempWeaponCount, 0);
        OpenDungeonScreen();
    }

    // ---- departure ----

    /// <summary>The one departure of a home scene: black in, music out, "Stage" two seconds later. False when one has begun.</summary>
    private bool Depart()
    {
        if (GoDungeonYN != "N") return false;
        GoDungeonYN = "Y";
        SMC?.BlackOnOff("On", 2f, "");
        SMC?.BGMOnOff("Off", 2f);
        Invoke(nameof(SceneLoadMain), 2f);
        return true;
    }

    /// <summary>Resumes the stored run: a departure, after which the home room takes no taps.</summary>
    public virtual void StageContinue()
    {
        if (Depart()) SMC?.ScreenTouchOn();
    }

    public void SceneLoadMain() => SceneManager.LoadScene("Stage");

    /// <summary>
    /// The answer of "Continue the run on floor N?": yes resumes the run; no ends it as a failure, flushes, and the home
    /// greeting starts a second later. Only the question's buttons give it (the question table).
    /// </summary>
    public void AnswerStageContinue(string YN)
    {
        if (YN == "Y") { StageContinue(); return; }
        EndUnfinishedRun();
        Prefs.Flush();
        SceneFind.Any("Chat_Manager")?.GetComponent<Chat_Manager_Cntr>()?.Invoke(nameof(Chat_Manager_Cntr.ChatStart), 1f);
    }

    /// <summary>
    /// Declining to continue ends the stored run as a failure. The home scene has no run controller, so the
    /// run's end is made on a run controller of its own when the scene carries none.
    /// </summary>
    private void EndUnfinishedRun()
    {
        if (STMC != null) { STMC.ResetStageData("N"); return; }
        var holder = new GameObject("Stage_Manager_Ending");
        try
        {
            var run = holder.AddComponent<Stage_Manager_Cntr>();
            run.ResetStageData("N");
        }
        catch (Exception e)
        {
            Log.Error("ending the unfinished run failed", e);
        }
        finally
        {
            GameObject.DestroyImmediate(holder);
        }
        // Whatever the run controller keeps, a declined run is never offered again.
        Prefs.SetString(StoreKeys.DoingDungeon_YN, "N");
    }
}
