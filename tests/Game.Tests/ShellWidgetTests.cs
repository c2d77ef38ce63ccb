/*
 * Covers the smaller parts of the shell: pooled effect sounds, music fades, looped sounds,
 * dialogue, the advert hooks and the components that animate or tick a single widget. Scene
 * prepares the store and loads a scene; the tests then act on a manager found by name, or on an
 * object they add under the main canvas. Most of the checks depend on the clock: a time just
 * before or just after a known duration shows in which phase the code is.
 */
using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class ShellWidgetTests
{
    /// <summary>
    /// The before action runs after the defaults and the day are written, so it can override both,
    /// and before Load, so the scene starts with its values.
    /// </summary>
    private static ShellWorld Scene(string name, int day = 11, Action? before = null)
    {
        var w = new ShellWorld();
        ShellWorld.ReturningPlayer();
        Prefs.SetInt("Day", day);
        before?.Invoke();
        w.Load(name);
        return w;
    }

    [Fact]
    public void EffectSoundsPlayOnPooledPlayersThatComeBackAfterTheClip()
    {
        using var w = Scene("Home");
        var som = ShellWorld.Find("Sound_Manager").GetComponent<Sound_Manager_Cntr>()!;
        var clip = AudioClips.Get("Sound/Effect/Coin")!;
        som.CallClipByName("Coin");
        som.CallClipByName("Coin");
        // Both players are out at this point. They return between 0.45 and 0.65 s after the clip's
        // end, as the two waits below show; until then the stack must stay empty.
        Assert.Empty(som.StackAudioObject);
        w.Host.Advance(clip.length + 0.45);
        Assert.Empty(som.StackAudioObject);
        w.Host.Advance(0.2);
        Assert.Equal(2, som.StackAudioObject.Count);
        som.CallClip(new List<object> { "Coin", 0.5f });
        // Two players were resting, and the new sound takes one of them instead of creating a
        // third. The second entry of the list is the volume at which that player plays.
        Assert.Single(som.StackAudioObject);
        var player = SceneManager.activeScene.GetRootGameObjects().First(o => o.name.StartsWith("Sound_Common_Prefab", StringComparison.Ordinal) && o.activeSelf);
        Assert.Equal(0.5f, player.GetComponent<AudioSource>()!.volume, 3);
    }

    [Fact]
    public void ARefusedClipNameTakesNoPlayer()
    {
        using var w = Scene("Home");
        var som = ShellWorld.Find("Sound_Manager").GetComponent<Sound_Manager_Cntr>()!;
        som.CallClipByName("../secret");
        // Waiting matters: a player sent out by mistake would be back on the stack after 3 s, so
        // an empty stack proves that none was taken.
        w.Host.Advance(3);
        Assert.Empty(som.StackAudioObject);
        Assert.Equal(0, som.RunningSequenceCount(nameof(Sound_Manager_Cntr.IE_CallClip)));
    }

    [Fact]
    public void MusicFadesAndSwitchesPieces()
    {
        using var w = Scene("Home");
        // Written after the scene has loaded, so the fade-in must read the key when it runs and
        // not keep an earlier value.
        Prefs.SetFloat("MusicVolume", 0.5f);
        var bgm = ShellWorld.At("Sound/Main_Bgm").GetComponent<AudioSource>()!;
        w.SMC.BGMOnOff("Off", 1f);
        w.Host.Advance(1.05);
        Assert.Equal(0f, bgm.volume, 3);
        w.SMC.BGMOnOff("On", 1f);
        w.Host.Advance(1.05);
        Assert.Equal(0.5f, bgm.volume, 3);
        Assert.Equal("Home", w.SMC.GetMainBgmName());
        w.SMC.MainBgmChange("Shop");
        // The piece changes once the old one has faded out, which takes about a quarter of a
        // second; the new one is back at the stored 0.5 by 0.56 s.
        w.Host.Advance(0.26);
        Assert.Equal("Shop", w.SMC.GetMainBgmName());
        Assert.True(bgm.loop);
        w.Host.Advance(0.3);
        Assert.Equal(0.5f, bgm.volume, 3);
        // The last argument "N" starts the piece without looping, while MainBgmChange above leaves
        // the loop on.
        w.SMC.StartSequence(nameof(System_Manager_Cntr.IE_MainBgmChange), "Win", 0.25f, "N");
        w.Host.Advance(0.3);
        Assert.False(bgm.loop);
    }

    /// <summary>
    /// At volume 0 the drum object is still switched on and merely silent, so its active flag tells
    /// whether the loop is on, whatever the volume.
    /// </summary>
    [Fact]
    public void TheLoopsTakeTheEffectVolumeAndFollowTheirObject()
    {
        using var w = Scene("Home");
        Prefs.SetFloat("EffectVolume", 0f);
        w.SMC.DrumSFXOn();
        var drum = ShellWorld.At("Sound/Drum_Sfx").GetComponent<AudioSource>()!;
        Assert.True(drum.gameObject.activeSelf);
        Assert.Equal(0f, drum.volume);
        w.SMC.DrumSFXOff();
        Assert.False(drum.gameObject.activeSelf);
    }

    [Fact]
    public void HomeDialogueTakesATapPerLineAndEnds()
    {
        // Without a figure in place 2 to speak them, the lines show in the chat box.
        using var w = Scene("Home", 1, () => Prefs.SetString("Unit_2_SkinType", ""));
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        Assert.Equal(3, chat.arr_Say.Count);
        w.Host.Advance(1.1);
        Assert.True(ShellWorld.Shows("Canvas_Chat/Screen_Chat"));
        Assert.Equal(ShellWorld.T("Chat_Manager_1"), ShellWorld.TextOf("Canvas_Chat/Screen_Chat/Bottom/Txt"));
        // The first line opened of itself under the opening black: it takes a tap once it has stood half a second in the light.
        Assert.False(w.Host.TapAt(0f, 0f, atOnce: true));
        Assert.Equal(0, chat.SayNo);
        w.Host.Advance(0.9 + QuestionTable.SeenSeconds);
        // Three lines need three taps. After the second the last line stands with the status
        // "None" and the chat still open; the third closes it and frees the catcher.
        Assert.True(w.Host.TapAt(0f, 0f));
        Assert.True(w.Host.TapAt(0f, 0f));
        Assert.Equal("None", chat.ChatStatus);
        Assert.True(w.Host.TapAt(0f, 0f));
        Assert.Equal("End", chat.ChatStatus);
        Assert.False(ShellWorld.Shows("Canvas_Chat/Screen_Chat"));
        Assert.False(w.SMC.BC!.TakesTaps);
    }

    [Theory]
    [InlineData(0, new[] { "Chat_Manager_21" })]
    [InlineData(4, new[] { "System_Manager_140" })]
    [InlineData(9, new[] { "Chat_Manager_21" })]
    public void StageDialogueAlwaysHasALine(int day, string[] terms)
    {
        using var w = Scene("Stage", 11);
        var chat = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        // Loading the scene has already run the chat for day 11, so both lists are emptied first,
        // leaving only what SetChat adds for the day under test.
        chat.arr_Say.Clear();
        chat.arr_Character.Clear();
        chat.SetChat("Stage", day);
        Assert.Equal(terms.Select(ShellWorld.T), chat.arr_Say);
        // Assert.All also passes on an empty list, so this checks who speaks and not how many
        // entries there are.
        Assert.All(chat.arr_Character, c => Assert.Equal("UnitForDoll", c));
    }

    [Fact]
    public void AHomeDayWithoutLinesPutsTheCatcherBackToIdle()
    {
        using var w = Scene("Home", 11);
        w.SMC.ScreenTouchOn();
        // The chat starts about a second after loading. Finding no lines, it must release the
        // catcher, or the home would stay blocked.
        w.Host.Advance(1.1);
        Assert.False(w.SMC.BC!.TakesTaps);
        Assert.Equal("None", ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!.ChatStatus);
        Chat_Manager_Cntr probe = ShellWorld.Find("Chat_Manager").GetComponent<Chat_Manager_Cntr>()!;
        probe.SetChat("Home", 9);
        Assert.Equal(ShellWorld.T("System_Manager_138"), probe.arr_Say.Last());
    }

    [Fact]
    public void ABlinkStoppedMidFadeRestsAtFullAlpha()
    {
        using var w = Scene("Home");
        var o = new GameObject("Blink", ShellWorld.Find("Canvas_Main").transform);
        var img = o.AddComponent<Image>();
        var tw = o.AddComponent<Twinkle_Cntr>();
        w.Host.Advance(0.2);
        Assert.True(img.color.a < 1f);
        tw.enabled = false;
        Assert.Equal(1f, img.color.a);
        // Alpha must still be 1 after more time has passed, which shows that the fade itself was
        // ended and not just overwritten once.
        w.Host.Advance(0.5);
        Assert.Equal(1f, img.color.a);
    }

    /// <summary>
    /// From x = 40 a slide of 100 to the left ends at -60. At 1.2 s the 1 s slide is over and has
    /// not begun again; Stop then restores the 40 it started from.
    /// </summary>
    [Fact]
    public void ScrollingSlidesOnceAndStopReturnsHome()
    {
        using var w = Scene("Home");
        var o = new GameObject("Slide", ShellWorld.Find("Canvas_Main").transform);
        o.transform.localPosition = new Vector3(40f, 0f, 0f);
        var s = o.AddComponent<Scrolling_Cntr>();
        s.Direction = "Left";
        s.Distance = 100f;
        s.Time = 1f;
        w.Host.Advance(1.2);
        Assert.Equal(-60f, o.transform.localPosition.X, 2);
        s.Stop();
        Assert.Equal(40f, o.transform.localPosition.X, 2);
    }

    [Fact]
    public void ACheckBoxIsUntickedWheneverItIsEnabled()
    {
        using var w = Scene("Home");
        var o = new GameObject("Check", ShellWorld.Find("Canvas_Main").transform);
        o.AddComponent<Image>();
        var cb = o.AddComponent<CheckBox>();
        cb.Click();
        Assert.Equal("Y", cb.Check_YN);
        Assert.EndsWith("checkbox_on", o.GetComponent<Image>()!.sprite!.path);
        // Switching the object off and on is what enables the component again, and that must clear
        // the tick set by the click.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("N", cb.Check_YN);
    }

    [Fact]
    public void RotationTurnsWholeAndDisablingShowsItUnrotated()
    {
        using var w = Scene("Home");
        var o = new GameObject("Spin", ShellWorld.Find("Canvas_Main").transform);
        var r = o.AddComponent<Rotation_Cntr>();
        r.Rotation_Delay = 2f;
        r.Play();
        w.Host.Advance(1f);
        // Rotation_Delay is the time of a whole turn, so half of 2 s gives about 180 degrees. The
        // range allows for frame steps and holds for either direction.
        Assert.InRange(o.transform.localEulerAngles.Z, 170f, 190f);
        r.enabled = false;
        Assert.Equal(0f, o.transform.localEulerAngles.Z);
    }

    /// <summary>
    /// The calls must pass without an advert service, and the closing event must leave its log
    /// line. EndsWith allows for a prefix in front of the text.
    /// </summary>
    [Fact]
    public void AdvertHooksDoNothingButLog()
    {
        using var w = Scene("Stage");
        var ad = ShellWorld.Find("AdMob_Manager").GetComponent<AdMob_Manager_Cntr>()!;
        Assert.Same(ad, w.SMC.ADMC);
        ad.ReadyAdMob_Screen();
        ad.ShowAdMob_Screen();
        ad.HandleRewardedAdClosed(this, EventArgs.Empty);
        Assert.Contains(Log.Lines, l => l.EndsWith("HandleRewardedAdClosed event received", StringComparison.Ordinal));
    }
}
