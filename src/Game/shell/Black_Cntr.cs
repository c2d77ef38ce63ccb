using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The touch catcher on the black overlay: hands a tap to what its status names.</summary>
public class Black_Cntr : Behaviour
{
    public GameObject? Manager;
    public GameObject? Chat_Manager;
    public Chat_Manager_Cntr? CMC;
    public GameObject? System_Manager;
    public System_Manager_Cntr? SMC;
    public GameObject? Team_Manager;
    public Team_Manager_Cntr? TMC;
    public Stage_Manager_Cntr? STMC;
    public string TouchStatus = "None";
    public string OnTouchFadeOut = "None";
    public float Duration;
    public string OnTouchFadeOutCallBack = "None";

    protected override void Awake() => Gather();

    private void Gather()
    {
        string scene = SceneManager.ActiveSceneName;
        if (scene is not ("Title" or "Home" or "Stage")) return;
        Manager = GameObject.Find("Manager");
        if (scene != "Title")
        {
            Chat_Manager = Manager?.transform.Find("Chat_Manager")?.gameObject;
            CMC = Chat_Manager?.GetComponent<Chat_Manager_Cntr>();
        }
        System_Manager = Manager?.transform.Find("System_Manager")?.gameObject;
        SMC = System_Manager?.GetComponent<System_Manager_Cntr>();
        if (scene == "Stage")
        {
            Team_Manager = Manager?.transform.Find("Team_Manager")?.gameObject;
            TMC = Team_Manager?.GetComponent<Team_Manager_Cntr>();
            STMC = Manager?.transform.Find("Stage_Manager")?.gameObject.GetComponent<Stage_Manager_Cntr>();
        }
    }

    /// <summary>True while the overlay takes taps (the catcher is on).</summary>
    public bool TakesTaps
    {
        get
        {
            var img = GetComponent<Image>();
            return img != null && img.raycastTarget;
        }
    }

    internal void SetTakesTaps(bool on)
    {
        var img = GetComponent<Image>();
        if (img != null) img.raycastTarget = on;
        var b = GetComponent<Button>();
        if (b != null) b.interactable = on;
        SyncLayer();
    }

    /// <summary>
    /// The catcher is the top layer while it takes taps; with the status "None" it only holds input for a
    /// moment (a fade, a scene starting), so the clicks made meanwhile are kept and act when it lets go.
    /// </summary>
    internal void SyncLayer()
    {
        var layer = GetComponent<ModalLayer>();
        if (layer == null) return;
        layer.holdsTaps = TouchStatus == "None" || Fading;
        layer.enabled = TakesTaps || Fading;
    }

    /// <summary>True while the overlay fades (or stands black after fading in): the catcher is then a hold whatever its
    /// status, so no click or back key acts on the screen under the black or on what the fade brings up.</summary>
    public bool Fading { get; private set; }

    private int _fadeHolds;

    /// <summary>Starts (or ends) the hold of a fade; the number names it, so only the fade that began it ends it.</summary>
    internal int FadeHold(bool on)
    {
        Fading = on;
        SyncLayer();
        return ++_fadeHolds;
    }

    /// <summary>A fade out has ended: its hold ends, unless another fade began since.</summary>
    internal void EndFadeHold(int hold)
    {
        if (hold != _fadeHolds || !Fading) return;
        Fading = false;
        SyncLayer();
    }

    /// <summary>A tap on the overlay.</summary>
    public void ScreenTouch()
    {
        if (SMC == null || !SMC.IsAlive) Gather();
        var smc = SMC;
        switch (TouchStatus)
        {
            case "Chat":
                CMC?.NextChat();
                break;
            case "GoLobby":
                smc?.ScreenTouchOnOff("Off", "None");
                smc?.GoLobby();
                break;
            case "MapDollSay":
                System_Manager_Cntr.DollSayEnd(TMC);
                smc?.ScreenTouchOnOff("Off", "None");
                break;
            case "SystemImgMessage":
                smc?.CloseSystemImgMessage();
                smc?.ScreenTouchOnOff("Off", "None");
                break;
            case "SystemMessage":
                smc?.CloseSystemMessage();
                smc?.ScreenTouchOnOff("Off", "None");
                break;
            case "NextFloor":
                smc?.ScreenTouchOnOff("Off", "None");
                break;
            case "SystemTitleMessage":
                smc?.CloseSystemTitleMessage();
                smc?.ScreenTouchOnOff("Off", "None");
                break;
        }
    }
}
