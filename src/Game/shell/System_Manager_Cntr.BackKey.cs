using GloamHold.Engine;

namespace GloamHold.Game;

public partial class System_Manager_Cntr
{
    /// <summary>Game time the exit question found; a no gives it back where nothing else resumes the game.</summary>
    private float _exitQuestionTimeScale = 1f;

    /// <summary>One press of the back key, made at <paramref name="at"/> on the real clock (NaN: now): it closes the nearest
    /// thing that can be closed. The nearest layer that answers it does what its row of <see cref="LayerTable"/> says (closes
    /// itself, answers its question, or leaves it standing) once the press reaches it; with none, the run's party view goes
    /// back to the floor, as its own button does; with nothing left to close it asks whether to quit.</summary>
    public void OnBackKey(double at = double.NaN)
    {
        if (ModalLayer.Back(double.IsNaN(at) ? Time.realTime : at)) return;
        if (STMC is { ShowTeamInfo_YN: "Y" } stage && stage.CheckClickOk("N"))
        {
            stage.ButtonClick_ChangeStageScreen();
            return;
        }
        AskToQuit();
    }

    /// <summary>
    /// True while the overlay's black moves over the scene: lifting or falling (the black a scene opens with, any fade of the
    /// overlay), or held by a fade from its fall until it has lifted again. The one reading of it: the back key asks no quit
    /// question then, as during the fades to black, so none stops the game with the screen half dark (it still closes
    /// what shows, and clicks still reach the scene coming up under the opening black); nothing counts as seen under it
    /// (<see cref="ModalLayer.SceneMoving"/>); and no message of the game's own opens under it. A black put on at once and
    /// standing, as a caption's, or one whose fade stands still while game time is stopped (a tip that pauses the game),
    /// does not move: what is drawn over it can be read.
    /// </summary>
    internal bool BlackMoving()
    {
        if (BC is { IsAlive: true, Fading: true }) return true;
        var img = Black != null && Black.IsAlive && Black.activeInHierarchy ? Black.GetComponent<Image>() : null;
        return img != null && img.color.a > 0f && Tween.IsMoving(img);
    }

    /// <summary>The back key with nothing left to close asks whether to quit, unless the black still lifts.</summary>
    private void AskToQuit()
    {
        if (!BlackMoving()) ExitGameExitGameByESC_Step_1();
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
