using System.Numerics;
using GloamHold.Engine;
using GloamHold.Game.Tests.Run;

namespace GloamHold.Game.Tests;

/// <summary>
/// No press acts on a choice the player has not seen. Every layer and screen whose buttons spend, pick, move the party or
/// the scene, or answer, takes no press until it has stood drawn whole for half a second when the game opened it of itself
/// (a step's timer, a walk's end, an answer from afar, a scene starting); only what merely informs takes a press at once,
/// and a screen opened by the press that just acted is left to the double-press guard.
/// </summary>
[Collection("Global")]
public class ChoiceSightTests
{
    private const string Confirm = "Canvas_System/Popup_Confirm";
    private const string Walls = "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1";

    /// <summary>A point of <paramref name="o"/> a click would land on.</summary>
    private static Vector2 PointOf(GameObject o) => Widgets.RectOf(o.transform).center;

    // ---------------- the choices the game opens of itself, in play ----------------

    /// <summary>Presses 0.1, 0.25 and 0.4 s after <paramref name="shows"/> first held (each refused: the choice stands, nothing
    /// <paramref name="acted"/>), then once it has stood drawn whole for half a second (it acts).</summary>
    private static void RefusedUntilReadThenActs(HeadlessHost host, string what, Func<bool> shows, Action press, Func<bool> acted)
    {
        Assert.True(host.RunUntil(shows, 8), what + " never opened");
        double opened = Time.realTime;
        foreach (double after in new[] { 0.1, 0.25, 0.4 })
        {
            while (Time.realTime < opened + after) host.Frame();
            press();
            host.Frame();
            Assert.False(acted(), what + ": a press " + after.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s after it opened acted");
            Assert.True(shows(), what + ": a press " + after.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s after it opened closed it");
        }
        while (Time.realTime < opened + QuestionTable.SeenSeconds) host.Frame();
        Assert.True(host.RunUntil(() => !ModalLayer.UnseenShows, 2), what + " never could be read");
        press();
        host.Frame();
        Assert.True(host.RunUntil(acted, 3), what + ": a press once it could be read did nothing");
    }

    private static Action Click(string path) => () => Input.QueueTap(PointOf(ShellWorld.At(path)));

    /// <summary>A run on floor 3 with the party at the first cell of a corridor holding <paramref name="code"/> at column 1.</summary>
    private static RunWorld Corridor(string code, string detail = "")
    {
        var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        w.UseFloor(new[] { "o1 " + code + " o1 o1 o1 o1 o1 o1 o1 o1", Walls, Walls, Walls }, detail == "" ? null : new() { [(0, 1)] = detail });
        w.Stage.PlaceDoll(0, 0);
        w.Host.Frame();
        return w;
    }

    [Fact]
    public void AFloorEventsOfferOpenedAsTheStepEndsTakesNoTapUntilItCanBeRead()
    {
        using var w = Corridor("t1", "EventCode:DamageMoreBuff^EventPower:1^");
        Prefs.SetInt("DungeonCoin", 4);
        w.Stage.TileClick("0_1");
        const string screen = "Canvas_Event/Screen_Event";
        GameObject? choice = null;
        RefusedUntilReadThenActs(w.Host, "the event's offer", () =>
            {
                if (!ShellWorld.Shows(screen)) return false;
                choice ??= ShellWorld.At(screen).transform.FindDeep("Btn_Select_1")?.gameObject;
                return choice is { activeInHierarchy: true };
            },
            () => Input.QueueTap(PointOf(choice!)), () => Prefs.GetInt("DungeonCoin", 0) < 4);
    }

    [Fact]
    public void ThePortalsQuestionOpenedAtTheWalksEndTakesNoYesUntilItCanBeRead()
    {
        using var w = Corridor("po");
        w.Stage.CheckPortal("Y", "N");
        int floor = w.Stage.CurrentFloor;
        w.Stage.TileClick("0_1");
        RefusedUntilReadThenActs(w.Host, "\"Go down to the next floor?\"", () => w.ConfirmShown(out var t) && t == "PortalNextFloor",
            Click(Confirm + "/Btn_Yes"), () => !ShellWorld.Shows(Confirm));
        Assert.True(w.Host.RunUntil(() => w.Stage.CurrentFloor == floor + 1, 5), "Yes did not go down");
    }

    [Fact]
    public void TheResultScreenOpenedAsTheRunEndsTakesNoHomeUntilItCanBeRead()
    {
        using var w = new RunWorld();
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 3);
        w.Enter();
        // The battle's end opens it, in no press's step.
        w.Stage.OpenResultScreen("N");
        var home = w.Stage.Screen_Result!.transform.FindDeep("Btn_Home")!.gameObject;
        RefusedUntilReadThenActs(w.Host, "the result screen", () => w.Stage.Screen_Result!.activeInHierarchy && home.activeInHierarchy,
            () => Input.QueueTap(PointOf(home)), () => w.Stage.ConfirmResult_YN == "Y");
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("No")]
    public void TheTitlesRefusedAccountQuestionTakesNeitherEnterNorATapUntilItCanBeRead(string press)
    {
        using var s = new ShellWorld();
        s.Load("Title");
        s.PastTheOpeningBlack();
        // The cloud's answer asks it, in no press's step; Enter is the title's own key.
        s.SMC.OpenConfirm(Title_Manager_Cntr.AccountChoice, "?", "N");
        bool Asks() => ShellWorld.Shows(Confirm) && s.SMC.ConfirmPopupType == Title_Manager_Cntr.AccountChoice;
        RefusedUntilReadThenActs(s.Host, "the refused account's question", Asks,
            press == "Enter" ? () => Input.QueueKey(KeyCode.Return) : Click(Confirm + "/Btn_No"), () => !Asks());
    }

    // ---------------- the honest side ----------------

    [Fact]
    public void WhatOnlyInformsOrAnswersThePressThatJustActedTakesTheNextPressAtOnce()
    {
        using var w = Corridor("o1");
        w.Host.Advance(1);
        // A plain notice, opened of itself: the next tap closes it.
        w.SMC.OpenSystemMessage("Note", "N", "N", 0f, "");
        w.Host.Frame();
        Assert.True(w.MessageShown);
        Input.QueueTap(new Vector2(0f, -300f));
        w.Host.Frame();
        Assert.False(w.MessageShown, "a plain notice waited");
        // "Give up this run?", asked by the press on Give Up: the next press, elsewhere, answers it at once.
        w.Host.Advance(1);
        Assert.True(w.Host.Tap("Canvas_Status/Screen_Status/Btn_GiveUp"));
        Assert.True(w.ConfirmShown(out var type));
        Assert.Equal("GiveUp", type);
        Input.QueueTap(PointOf(ShellWorld.At(Confirm + "/Btn_No")));
        w.Host.Frame();
        Assert.False(ShellWorld.Shows(Confirm), "a question asked by the press that acted waited");
        Assert.Equal("Y", Prefs.GetString("DoingDungeon_YN", ""));
    }
}
