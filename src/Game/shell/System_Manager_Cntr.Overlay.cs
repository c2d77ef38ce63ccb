using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Sets the overlay's caption, then fades it in ("On") or out ("Off") over <paramref name="Time"/>.
    /// A fade holds the game's input as the short blocks do (<see cref="Black_Cntr.FadeHold"/>), whichever way it goes
    /// and whatever came before it: a fade in until the overlay has faded out again (to the end of that fade) or the
    /// scene has changed, a fade out (the black put on full and lifted) to its end. An overlay put on or taken off at
    /// once holds nothing; nor does the black a scene opens with (<see cref="OpenSceneFromBlack"/>).</summary>
    public void BlackOnOff(string OnOff, float Time, string Message) => ShowBlack(OnOff, Time, Message, holds: Time > 0f);

    /// <summary>The black a scene opens with, lifted over <paramref name="Time"/>: the scene is live under it, so its
    /// clicks reach the scene, but the back key asks no quit question while it lifts (<see cref="BlackMoving"/>).</summary>
    public void OpenSceneFromBlack(float Time) => ShowBlack("Off", Time, "", holds: false);

    private void ShowBlack(string OnOff, float Time, string Message, bool holds)
    {
        var caption = TextAt(Black, "Txt_Desc");
        if (caption != null) caption.text = Message ?? "";
        var img = Black?.GetComponent<Image>();
        if (img == null) return;
        if (OnOff == "On")
        {
            Tween.Kill(img);
            img.color = img.color with { a = 0f };
            img.FadeTo(1f, Time);
            BC?.FadeHold(holds);
        }
        else if (OnOff == "Off")
        {
            Tween.Kill(img);
            img.color = img.color with { a = 1f };
            var fade = img.FadeTo(0f, Time);
            var bc = BC;
            if (bc == null) return;
            int hold = bc.FadeHold(holds);
            fade.OnComplete(() => { if (bc.IsAlive) bc.EndFadeHold(hold); });
        }
    }

    /// <summary>Switches the touch catcher on with a status, or off (running the after-close action).</summary>
    public void ScreenTouchOnOff(string OnOff, string Type) => ScreenTouchOnOff(OnOff, Type, keepDollSpeech: false);

    /// <summary>As <see cref="ScreenTouchOnOff(string, string)"/>; switched off, the messages close and, unless
    /// <paramref name="keepDollSpeech"/>, the map doll's speech too.</summary>
    public void ScreenTouchOnOff(string OnOff, string Type, bool keepDollSpeech)
    {
        var bc = BC;
        if (bc == null) return;
        if (OnOff == "On")
        {
            bc.TouchStatus = Type;
            bc.SetTakesTaps(true);
        }
        else if (OnOff == "Off")
        {
            if (bc.OnTouchFadeOut is "Black" or "White") BlackOnOff("On", bc.Duration, "");
            string cb = bc.OnTouchFadeOutCallBack;
            if (cb != "" && cb != "None")
            {
                if (Array.IndexOf(AfterCloseCalls, cb) >= 0) Invoke(cb, bc.Duration);
                else Log.Warn("after-close call not known: " + cb);
            }
            ResetScreenTouch(keepDollSpeech);
        }
    }

    /// <summary>The methods a message's closing may run later, by the name its opener recorded.</summary>
    internal static readonly string[] AfterCloseCalls = { nameof(GoBattle), nameof(GoMap), nameof(GoLobby), nameof(NextFloor), nameof(ReloadTitle) };

    public void ScreenTouchOn() => ScreenTouchOnOff("On", "None");

    public void ScreenTouchOff() => ScreenTouchOnOff("Off", "None");

    /// <summary>The catcher off without its after-close action; all messages closed.</summary>
    public void ResetScreenTouch() => ResetScreenTouch(keepDollSpeech: false);

    /// <summary>The catcher off without its after-close action; all messages closed, the map doll's speech unless <paramref name="keepDollSpeech"/>.</summary>
    public void ResetScreenTouch(bool keepDollSpeech)
    {
        var bc = BC;
        if (bc != null)
        {
            bc.Duration = 0f;
            bc.OnTouchFadeOut = "None";
            bc.OnTouchFadeOutCallBack = "None";
            bc.TouchStatus = "None";
            bc.SetTakesTaps(false);
        }
        CloseAllSystemMessage(keepDollSpeech);
    }

    public void SetAfterMessageClose(string Type, float Duration, string Call)
    {
        if (BC == null) return;
        BC.OnTouchFadeOut = Type;
        BC.Duration = Duration;
        BC.OnTouchFadeOutCallBack = Call;
    }

    public void GoBattle() => STMC?.GoBattle();

    public void GoMap() => STMC?.GoMap();

    public void GoLobby() => STMC?.GoLobby();

    public void NextFloor()
    {
        if (STMC is { } stage)
        {
            stage.StopSequence(nameof(Stage_Manager_Cntr.IE_GoNextFloor));
            stage.StartSequence(stage.IE_GoNextFloor(), nameof(Stage_Manager_Cntr.IE_GoNextFloor));
        }
        GC.Collect();
    }

    /// <summary>The free retry of a lost battle: blocks input, fades out and reloads "Stage" 2 s later.</summary>
    public void ReTry(string Free_YN)
    {
        if (Free_YN != "Y") { Log.Warn("a retry that pays is answered only by its question, at the price it showed"); return; }
        Retry();
    }

    /// <summary>The yes of the retry question: pays the diamonds the question showed and retries as <see cref="ReTry(string)"/>
    /// does, counting the retry. A wallet that no longer holds them is told so, and the run ends on the lost result.</summary>
    public void ReTry(Charge charge)
    {
        if (!Wallet.TryPay(charge.Price, out string shortage))
        {
            OpenSystemMessage(shortage, "Y", "N", 0f, "");
            STMC?.OpenResultScreen("N");
            return;
        }
        Prefs.SetInt(StoreKeys.ReTryCount, Prefs.GetInt(StoreKeys.ReTryCount, 0) + 1);
        Retry();
    }

    private void Retry()
    {
        ScreenTouchOnOff("On", "None");
        BlackOnOff("On", 2f, "");
        BGMOnOff("Off", 2f);
        Prefs.SetString(StoreKeys.RunEventCode, "");
        Prefs.SetString(StoreKeys.ReTry_YN, "Y");
        Invoke(nameof(SceneLoadMain), 2f);
    }

    /// <summary>Loads the scene "Stage".</summary>
    public void SceneLoadMain() => SceneManager.LoadScene("Stage");

    /// <summary>Loads the scene "Title" (restores, resets and save-order errors).</summary>
    public void ReloadTitle() => SceneManager.LoadScene("Title");
}
