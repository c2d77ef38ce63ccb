/*
 * Holds the answer as "Y" or "N" text and repaints the Image at each change made here; setting
 * Check_YN from outside leaves the old picture.
 */
using System.Collections;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>A yes/no check box: a tap ticks or unticks it with a click sound.</summary>
public class CheckBox : Behaviour
{
    public Sound_Manager_Cntr? SOMC;
    public string Check_YN = "N";

    /// <summary>
    /// With no "Sound_Manager" under "Manager", SOMC is null and taps are silent.
    /// </summary>
    protected override void Awake() =>
        SOMC = GameObject.Find("Manager")?.transform.Find("Sound_Manager")?.gameObject.GetComponent<Sound_Manager_Cntr>();

    /// <summary>
    /// Enabling unticks the box, so a tick is lost when it is disabled and enabled again.
    /// </summary>
    protected override void OnEnable()
    {
        Check_YN = "N";
        var img = GetComponent<Image>();
        if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Button/checkbox_off");
    }

    public void Click()
    {
        var img = GetComponent<Image>();
        // Without an Image the answer still flips.
        if (Check_YN == "N")
        {
            Check_YN = "Y";
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Button/checkbox_on");
            SOMC?.CallClipByName("Button_Click_1");
        }
        else
        {
            Check_YN = "N";
            if (img != null) img.sprite = Resources.LoadSprite("Sprite/UI/Button/checkbox_off");
            SOMC?.CallClipByName("Button_Click_2");
        }
    }
}
