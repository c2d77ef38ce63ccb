using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Game time the exit question found; a no gives it back where nothing else resumes the game.</summary>
    private float _exitQuestionTimeScale = 1f;

    /// <summary>One press of the back key: the layer on top does what its row of <see cref="LayerTable"/> says (closes
    /// itself, answers its question, or leaves it standing); with no layer shown it asks whether to quit.</summary>
    public void OnBackKey()
    {
        if (ModalLayer.Back()) return;
        AskToQuit();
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
