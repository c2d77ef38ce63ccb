using System.Text;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The game-services component of a scene (child "GPGS" of "Manager"): sign-in and the saved game.</summary>
public class GPGS : Behaviour
{
    public const string SavedGameName = "gloam_hold_3";

    public string LoadGPGSGameStartData_YN = "N";
    public string AuthCode = "";
    public string LoginError = "";

    private ICloudService Service => CloudServices.Current;

    protected override void Awake()
    {
        if (SceneManager.ActiveSceneName == "Title") LogIn();
    }

    protected override void Start()
    {
        if (!CheckLogin()) LogIn();
    }

    public bool CheckLogin() => Service.IsSignedIn;

    public void LogIn()
    {
        Service.SignIn(ok =>
        {
            if (ok) { AuthCode = "granted"; LoginError = ""; }
            else LoginError = "sign-in failed";
        });
    }

    private System_Manager_Cntr? SMC => GameObject.Find("Manager")?.transform.Find("System_Manager")?.gameObject.GetComponent<System_Manager_Cntr>();

    /// <summary>Asks whether to load the saved game.</summary>
    public void LoadFromCloud_Step_1() => SMC?.OpenConfirm("LoadFromCloud", Lang_Manager_Cntr.gt("GPGS_8"), "Y");

    /// <summary>Reads the saved game and applies its records.</summary>
    public void LoadFromCloud_Step_2(string Message_YN)
    {
        if (!CheckLogin()) { LogIn(); return; }
        if (Message_YN == "Y") SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("GPGS_8"), "Y", "N", 0f, "");
        Service.ReadSavedGame(SavedGameName, (ok, bytes) =>
        {
            if (!IsAlive) return;
            if (!ok)
            {
                SMC?.OpenSystemMessage(Lang_Manager_Cntr.gt("GPGS_9"), "Y", "N", 0f, "");
                return;
            }
            SavedRecords.Apply(Encoding.UTF8.GetString(bytes));
            string scene = SceneManager.ActiveSceneName;
            if (scene == "Title")
            {
                LoadGPGSGameStartData_YN = "Y";
                GameObject.Find("Manager")?.transform.Find("Title_Manager")?.gameObject.GetComponent<Title_Manager_Cntr>()?.GameStart();
            }
            else if (scene == "Home")
            {
                var smc = SMC;
                smc?.OpenSystemMessage(Lang_Manager_Cntr.gt("GPGS_10"), "Y", "N", 0f, "");
                smc?.BlackOnOff("On", 2f, "");
                smc?.Invoke(nameof(System_Manager_Cntr.ReloadTitle), 2f);
            }
        });
    }
}

/// <summary>The cloud component of a scene (child "FIREBASE" of "Manager"); looked up only.</summary>
public class FIREBASE : Behaviour
{
}
