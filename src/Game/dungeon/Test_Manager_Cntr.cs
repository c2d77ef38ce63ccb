/*
 * Awake finds the test screen and the scene's managers by name; the open/close methods then flip
 * the screen or one of its child panels through Toggle, and do nothing while Screen_Test is null.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The developer test screen ("Canvas_Test"/"Screen_Test"): toggles the screen and its three panels.</summary>
public partial class Test_Manager_Cntr : Behaviour
{
    public GameObject? Canvas_Test, Screen_Test;
    public GameObject? Battle_Manager;
    public Battle_Manager_Cntr? BMC;
    public Stage_Manager_Cntr? STMC;

    protected override void Awake()
    {
        Canvas_Test = GameObject.Find("Canvas_Test");
        Screen_Test = Canvas_Test?.transform.Find("Screen_Test")?.gameObject;
        string scene = SceneManager.ActiveSceneName ?? "";
        // Awake looks up the battle manager only in "Stage", but STMC in "Home" too, so either can
        // be null.
        if (scene == "Stage")
        {
            Battle_Manager = GameObject.Find("Battle_Manager");
            BMC = Battle_Manager?.GetComponent<Battle_Manager_Cntr>();
        }
        if (scene is "Home" or "Stage") STMC = GameObject.Find("Stage_Manager")?.GetComponent<Stage_Manager_Cntr>();
    }

    /// <summary>
    /// Flips the object's own active flag, so a panel's state is independent of its screen's; null
    /// is ignored.
    /// </summary>
    private static void Toggle(GameObject? o) => o?.SetActive(!o.activeSelf);

    public void OpenCloseTestScreen() => Toggle(Screen_Test);
    /// <summary>
    /// Panels are found by child name on each call, so renaming one in the scene breaks its toggle
    /// silently.
    /// </summary>
    public void OpenCloseEnemy() => Toggle(Screen_Test?.transform.Find("Test_Enemy")?.gameObject);
    public void OpenCloseTeam() => Toggle(Screen_Test?.transform.Find("Test_Team")?.gameObject);
    public void OpenCloseETC() => Toggle(Screen_Test?.transform.Find("Test_ETC")?.gameObject);
    public void SetTest(string Type) { }
}
