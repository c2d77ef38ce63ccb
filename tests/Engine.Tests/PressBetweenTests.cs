using System.Numerics;
using GloamHold.Engine;

namespace GloamHold.Engine.Tests;

/// <summary>The double-press guard reads the screen one way for clicks and keys, and a press that acted between two
/// presses of a key (or two clicks at one spot) ends their double press: the second is a press of its own.</summary>
[Collection("Global")]
public class PressBetweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    public void Dispose() => _host.Dispose();

    private GameObject Btn(string name, GameObject parent, float x, float y, Action act)
    {
        var go = PointerTests.Box(name, parent, x, y, 120f, 50f);
        go.AddComponent<Button>().onClick.AddListener(() => { _log.Add(name); act(); });
        return go;
    }

    /// <summary>A room with a Party button that opens the party screen (a layer, Escape closes it), and a question over it.</summary>
    private (GameObject party, GameObject question) Room()
    {
        var main = PointerTests.Canvas("Canvas_Main", 10);
        GameObject? party = null;
        Btn("Party", main, -400f, -300f, () => party!.SetActive(true));
        party = PointerTests.Box("Screen_Position", main, 0f, 0f, 1000f, 600f);
        var layer = party.AddComponent<ModalLayer>();
        layer.onBack = () => { _log.Add("close party"); party.SetActive(false); };
        party.SetActive(false);
        var over = PointerTests.Canvas("Canvas_Over", 50);
        var question = PointerTests.Box("Question", over, 0f, 0f, 400f, 200f);
        question.AddComponent<ModalLayer>().onBack = () => { _log.Add("no"); question.SetActive(false); };
        BackKeyPoll.Hear(() => ModalLayer.Back());
        return (party, question);
    }

    private string Log => string.Join(" ", _log);

    [Theory]
    // Escape answers the question, the click opens the party screen, Escape closes it.
    [InlineData("escape click escape", "no Party close party")]
    // Nothing between: the second Escape would close what the first uncovered, and does nothing.
    [InlineData("escape - escape", "no")]
    // The party screen opened, Escape closed it: the click at the same spot opens it again.
    [InlineData("click escape click", "Party close party Party")]
    // Nothing between: the second click would land on the party screen the first opened.
    [InlineData("click - click", "Party")]
    public void APressThatActedBetweenTwoEndsTheirDoublePress(string presses, string done)
    {
        var (_, question) = Room();
        var steps = presses.Split(' ');
        if (steps[0] == "click") question.SetActive(false);
        foreach (var step in steps)
        {
            switch (step)
            {
                case "escape": _host.PressBack(); break;
                case "click": _host.TapAt(-400f, -300f); break;
            }
            _host.Advance(0.12);
        }
        Assert.Equal(done, Log);
    }
}
