using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// The few scripted lines a party unit speaks when "Home" opens and when a run's map shows.
/// Lines are shown by the speaker's own speech (its "Say" when the unit figure has one; otherwise
/// in the chat box's text "Bottom"/"Txt"), and each tap on the touch catcher ("Chat") shows the next.
/// </summary>
public class Chat_Manager_Cntr : Behaviour
{
    public GameObject? Screen_Chat;
    public System_Manager_Cntr? SMC;
    public Stage_Manager_Cntr? STMC;
    public Battle_Manager_Cntr? BMC;
    public readonly List<string> arr_Character = new();
    public readonly List<string> arr_Say = new();
    public int SayNo;
    public GameObject? Team;
    public GameObject? TeamForCamera;
    public string ChatStatus = "None";

    /// <summary>True from the first line shown until the last one is tapped away.</summary>
    public bool Talking { get; private set; }

    private string Scene => SceneManager.ActiveSceneName;

    protected override void Awake()
    {
        var manager = GameObject.Find("Manager");
        GameObject? Child(string n) => manager?.transform.Find(n)?.gameObject;
        if (Scene is "Home" or "Stage")
        {
            Screen_Chat = GameObject.Find("Canvas_Chat")?.transform.Find("Screen_Chat")?.gameObject;
            SMC = Child("System_Manager")?.GetComponent<System_Manager_Cntr>();
            if (Scene == "Home") Team = GameObject.Find("Team");
            else
            {
                STMC = Child("Stage_Manager")?.GetComponent<Stage_Manager_Cntr>();
                BMC = Child("Battle_Manager")?.GetComponent<Battle_Manager_Cntr>();
                TeamForCamera = GameObject.Find("TeamForCamera");
            }
        }
        SetChat(Scene, Prefs.GetInt(StoreKeys.Day, 0));
    }

    private static readonly string[][] HomeLines =
    {
        Array.Empty<string>(),
        new[] { "Chat_Manager_1", "Chat_Manager_2", "Chat_Manager_3" },
        new[] { "Chat_Manager_4", "Chat_Manager_5" },
        new[] { "Chat_Manager_6", "Chat_Manager_7" },
        new[] { "Chat_Manager_8" },
        new[] { "Chat_Manager_9" },
        new[] { "Add_25" },
        new[] { "System_Manager_136" },
        new[] { "System_Manager_138" },
        new[] { "System_Manager_138" },
        new[] { "System_Manager_144" },
    };

    private static readonly string[][] StageLines =
    {
        new[] { "Chat_Manager_21" },
        new[] { "Chat_Manager_13", "Chat_Manager_14", "Chat_Manager_15" },
        new[] { "Chat_Manager_16", "Chat_Manager_17", "Chat_Manager_18" },
        new[] { "Chat_Manager_19", "Chat_Manager_20" },
        new[] { "System_Manager_140" },
    };

    /// <summary>Appends the lines of a place and day.</summary>
    public void SetChat(string Where, int Day)
    {
        string[] terms;
        string speaker;
        if (Where == "Home")
        {
            terms = Day >= 1 && Day < HomeLines.Length ? HomeLines[Day] : Array.Empty<string>();
            speaker = "Unit_2";
        }
        else if (Where == "Stage")
        {
            terms = Day >= 1 && Day < StageLines.Length ? StageLines[Day] : StageLines[0];
            speaker = "UnitForDoll";
        }
        else return;
        foreach (var t in terms)
        {
            arr_Character.Add(speaker);
            arr_Say.Add(Lang_Manager_Cntr.gt(t));
        }
    }

    private void ShowLine(int i)
    {
        var parent = Scene == "Home" ? Team : TeamForCamera;
        var speaker = parent?.transform.Find(arr_Character[i])?.gameObject;
        var unit = speaker?.GetComponent<Unit_Cntr>();
        if (unit != null)
        {
            unit.Say(arr_Say[i], "N", 2f);
            return;
        }
        // Without a speaking figure the line shows in the chat box itself, and a tap moves on.
        if (Screen_Chat != null)
        {
            var t = Screen_Chat.transform.Find("Bottom/Txt")?.gameObject.GetComponent<Text>();
            if (t != null) t.text = arr_Say[i];
            Screen_Chat.SetActive(true);
        }
        SMC?.ScreenTouchOnOff("On", "Chat");
    }

    public void ChatStart()
    {
        // The lines wait for a tip or question on screen, so the speech box never covers one.
        if (SMC != null && SMC.WaitForLayers(ChatStart)) return;
        if (arr_Say.Count == 0)
        {
            SMC?.ResetScreenTouch();
            return;
        }
        if (Scene is not ("Home" or "Stage")) return;
        SMC?.ScreenTouchOnOff("On", "Chat");
        // The lines start of themselves on arrival: the first takes no tap until it can be read; the next come in answer to taps.
        SMC?.OpenedOfItself(SMC.Black);
        if (Scene == "Stage") STMC?.ScreenUpOrDown("Up");
        SayNo = 0;
        Talking = true;
        ShowLine(0);
    }

    public void NextChat()
    {
        if (SayNo + 1 < arr_Say.Count)
        {
            SayNo++;
            ShowLine(SayNo);
            return;
        }
        if (Scene is not ("Home" or "Stage")) return;
        SMC?.ScreenTouchOnOff("Off", "None");
        Screen_Chat?.SetActive(false);
        if (Scene == "Stage" && (BMC?.Battle_Status ?? "None") == "None") STMC?.ScreenUpOrDown("Down");
        ChatStatus = "End";
        Talking = false;
    }
}
