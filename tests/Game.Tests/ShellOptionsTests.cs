/*
 * Checks that a choice on the options screen reaches the stored key, the running game and the next
 * session. Choices are made by taps, by slider values or by calls on the option manager, and read
 * back from the preferences, the clock, the sound, the camera and the widgets. The restart test
 * runs two worlds, one after the other, on the same database file; the other tests start from an
 * empty store in memory. The language is static and outlives a world, so the restart test sets it
 * back by hand.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellOptionsTests
{
    /// <summary>
    /// The first world changes the settings and checks their immediate effect; the second opens the
    /// same file and must find them again, first as keys and then in the loaded scenes.
    /// </summary>
    [Fact]
    public void OptionsPersistAcrossARestartAndTakeEffect()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gloam_opts_" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "prefs.db");
        try
        {
            // Using declarations are disposed in reverse order, so the world goes first and the
            // store it writes to is closed last.
            using (var store = new SqlitePrefStore(file))
            using (var w = new ShellWorld(store))
            {
                ShellWorld.ReturningPlayer();
                Prefs.SetInt("Day", 11);
                w.Load("Stage");
                Assert.True(w.Tap("Canvas_Main/Btn_Option"));
                // Opening the options in a run stops game time; closing them has to start it
                // again, for which two frames are allowed below.
                Assert.Equal(0f, Time.timeScale);
                Assert.True(w.Tap("Canvas_Option/Screen_Option/Select_WalkSpeed/Btn_WalkSpeed"));
                Assert.Equal("N", Prefs.GetString("WalkSpeed_YN"));
                Assert.False(ShellWorld.Shows("Canvas_Option/Screen_Option/Select_WeaponSell"));
                // These three calls have no assertion here. Their results are read after the
                // restart: BattleAlarm_YN is "N", SafeMode is 2 and KeyMode is 1.
                w.OMC.ChangeAlarm();
                w.OMC.ChangeSafeMode(2);
                w.OMC.ChangeKeyOpen(1);
                // Setting the value has to act like a drag: music volume and camera size follow at
                // once, with no frame in between.
                ShellWorld.At("Canvas_Option/Screen_Option/Slider_BGM").GetComponent<Slider>()!.value = 0.8f;
                ShellWorld.At("Canvas_Option/Screen_Option/Slider_SFX").GetComponent<Slider>()!.value = 0.25f;
                ShellWorld.At("Canvas_Option/Screen_Option/Slider_Cam").GetComponent<Slider>()!.value = 9.5f;
                Assert.Equal(0.8f, ShellWorld.At("Sound/Main_Bgm").GetComponent<AudioSource>()!.volume, 3);
                Assert.Equal(9.5f, ShellWorld.Find("MainCamera").GetComponent<Camera>()!.orthographicSize, 3);
                w.OMC.UserDungeonSave();
                w.OMC.CloseOptionScreen();
                w.Host.Frames(2);
                Assert.Equal(1f, Time.timeScale);

                w.Load("Home");
                w.OMC.OpenOptionScreen();
                // The language popup has to be open first, because the tap below goes through real
                // hit-testing and cannot reach a hidden button.
                w.OMC.OpenLangSelect();
                Assert.True(w.Tap("Canvas_Option/Screen_Option/Popup_Lang/Btn_Lang_KO"));
                Assert.Equal("KO", Localization.Language);
                Assert.Equal("한국어", ShellWorld.TextOf("Canvas_Option/Screen_Option/Btn_Lang/Txt"));
                // Writes out pending values before the store closes, so that the second world can
                // read them from the file.
                Prefs.Flush();
            }
            // Puts the static language back, so that "KO" in the second world can only come from
            // the saved choice.
            Localization.Language = "EN";

            using (var store = new SqlitePrefStore(file))
            using (var w = new ShellWorld(store))
            {
                // ReturningPlayer is left out in this world: it writes default values, and these
                // keys must come from the file alone.
                Assert.Equal("N", Prefs.GetString("WalkSpeed_YN"));
                Assert.Equal("N", Prefs.GetString("BattleAlarm_YN"));
                Assert.Equal(2, Prefs.GetInt("SafeMode"));
                Assert.Equal(1, Prefs.GetInt("KeyMode"));
                Assert.Equal(0.25f, Prefs.GetFloat("EffectVolume"), 3);
                w.Load("Home");
                Assert.Equal("KO", Localization.Language);
                // Leaves the music time to come up to its stored volume before it is measured.
                w.Host.Advance(1.2);
                Assert.Equal(0.8f, ShellWorld.At("Sound/Main_Bgm").GetComponent<AudioSource>()!.volume, 3);
                w.Load("Stage");
                Assert.Equal(9.5f, ShellWorld.Find("MainCamera").GetComponent<Camera>()!.orthographicSize, 3);
                w.OMC.OpenOptionScreen();
                Assert.Equal(0.25f, ShellWorld.At("Canvas_Option/Screen_Option/Slider_SFX").GetComponent<Slider>()!.value, 3);
                var safe2 = ShellWorld.At("Canvas_Option/Screen_Option/Select_Effect/Btn_Safe_2").GetComponent<Image>()!;
                Assert.EndsWith("checkbox_on", safe2.sprite!.path);
            }
        }
        finally
        {
            // Runs after a failure too, since a language left at Korean would upset later tests
            // that expect English. A temporary folder that is still locked is left behind rather
            // than failing the test.
            Localization.Language = "EN";
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TogglesFlipTheirKeyWithASoundAndTheirMessage()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        w.OMC.OpenOptionScreen();
        w.OMC.ChangeLockAutoSkill();
        Assert.Equal("Y", Prefs.GetString("LockAutoSkill_YN"));
        Assert.Equal(ShellWorld.T("new_225"), ShellWorld.Message);
        // The message is closed by hand, so that the check after the second toggle cannot see the
        // first popup. Switching on shows a message; switching off must show none.
        w.SMC.CloseSystemMessage();
        w.OMC.ChangeLockAutoSkill();
        Assert.Equal("N", Prefs.GetString("LockAutoSkill_YN"));
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
        // No time has passed since the two toggles, so both sound sequences are still running and
        // can be counted.
        Assert.Equal(2, ShellWorld.Find("Sound_Manager").GetComponent<Sound_Manager_Cntr>()!.RunningSequenceCount(nameof(Sound_Manager_Cntr.IE_CallClip)));
    }

    [Fact]
    public void AutoSellGradesToggleSilentlyOffAndWithTheGradeMessageOn()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        w.OMC.OpenOptionScreen();
        // activeSelf reads the tick's own flag, independent of whether the objects above it are
        // shown.
        var check = ShellWorld.At("Canvas_Option/Screen_Option/Select_WeaponSell/Btn_WeaponGrade_3/Img_Check");
        w.OMC.SelectAutoWeaponSellGrade(3);
        Assert.Equal("Y", Prefs.GetString("AutoWeaponSellGrade_3_YN"));
        Assert.True(check.activeSelf);
        Assert.Contains(ShellWorld.T("Grade_3"), ShellWorld.Message);
        w.SMC.CloseSystemMessage();
        w.OMC.SelectAutoWeaponSellGrade(3);
        Assert.Equal("N", Prefs.GetString("AutoWeaponSellGrade_3_YN"));
        Assert.False(check.activeSelf);
        Assert.False(ShellWorld.Shows("Canvas_System/Popup_Message"));
    }

    /// <summary>
    /// The options screen is never opened here, so the reset must reach the slider while it is
    /// hidden; key, camera and slider have to agree on 7.9.
    /// </summary>
    [Fact]
    public void CamDefaultRestoresKeyCameraAndSlider()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        w.Load("Stage");
        w.OMC.CamDefault();
        Assert.Equal(7.9f, Prefs.GetFloat("ZoomVolume"), 4);
        Assert.Equal(7.9f, ShellWorld.Find("MainCamera").GetComponent<Camera>()!.orthographicSize, 4);
        Assert.Equal(7.9f, ShellWorld.At("Canvas_Option/Screen_Option/Slider_Cam").GetComponent<Slider>()!.value, 4);
    }

    /// <summary>
    /// Spaces must become %20, because the plus sign of form encoding can appear literally in a
    /// mail. The "&amp;" of the subject becomes %26, or it would start a new field of the link.
    /// "Test Phone" thus turns into "Test%20Phone".
    /// </summary>
    [Fact]
    public void TheSupportMailNamesTheDeviceWithSpacesAsPercent20()
    {
        using var w = new ShellWorld();
        w.App.DeviceModel = "Test Phone";
        w.App.OperatingSystem = "Some OS 1";
        string m = Option_Manager_Cntr.MailAddress();
        Assert.StartsWith("mailto:" + ShellSettings.SupportMail + "?subject=Report%20Bugs%20%26%20Questions&body=", m);
        Assert.Contains("Device%20Model%20%3A%20Test%20Phone", m);
        Assert.Contains("________", m);
        Assert.DoesNotContain(" ", m);
        Assert.DoesNotContain("+", m);
    }

    /// <summary>
    /// The text is the id, a hyphen and the save counter, here 12. Copying works before the options
    /// have been opened, and the screen then shows the same text behind its label.
    /// </summary>
    [Fact]
    public void CopyingTheIdPutsIdAndCounterOnTheClipboard()
    {
        using var w = new ShellWorld();
        ShellWorld.ReturningPlayer(saveCount: 12);
        w.Load("Home");
        w.OMC.CopyFireBaseID();
        Assert.Equal("12345678912345678-12", App.Clipboard);
        w.OMC.OpenOptionScreen();
        Assert.Equal("User ID : 12345678912345678-12", ShellWorld.TextOf("Canvas_Option/Screen_Option/Txt_FIREBASE_ID"));
        Assert.Equal("Ver 1.803", ShellWorld.TextOf("Canvas_Option/Screen_Option/Txt_Ver"));
    }
}
