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

    /// <summary>
    /// The save after a spend or a grant: the device's file is written at once; the cloud copy of the whole
    /// store follows it once the cloud save runs.
    /// </summary>
    public virtual void SaveUserData() => Prefs.Flush();

    public void LogIn()
    {
        Service.SignIn(ok =>
        {
            if (ok) { AuthCode = "granted"; LoginError = ""; }
            else LoginError = "sign-in failed";
        });
    }

    // What the saved game's steps ask of the scene. The game services call no one: the title gate and the popup service subscribe.

    /// <summary>The player is to be asked whether to load the saved game.</summary>
    public event Action? LoadAsked;

    /// <summary>The saved game is being read (the player is told).</summary>
    public event Action? Loading;

    /// <summary>The saved game could not be read.</summary>
    public event Action? LoadFailed;

    /// <summary>The saved game's records were applied to the store.</summary>
    public event Action? Restored;

    /// <summary>Asks whether to load the saved game.</summary>
    public void LoadFromCloud_Step_1() => LoadAsked?.Invoke();

    /// <summary>Reads the saved game and applies its records.</summary>
    public void LoadFromCloud_Step_2(string Message_YN)
    {
        if (!CheckLogin()) { LogIn(); return; }
        if (Message_YN == "Y") Loading?.Invoke();
        Service.ReadSavedGame(SavedGameName, (ok, bytes) =>
        {
            if (!IsAlive) return;
            if (!ok)
            {
                LoadFailed?.Invoke();
                return;
            }
            SavedRecords.Apply(Encoding.UTF8.GetString(bytes));
            if (SceneManager.ActiveSceneName == "Title") LoadGPGSGameStartData_YN = "Y";
            Restored?.Invoke();
        });
    }
}
