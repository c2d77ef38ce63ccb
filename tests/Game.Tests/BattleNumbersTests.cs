/*
 * Checks the floating numbers and words that rise from a unit when something happens to it. A test
 * builds a request list, hands it to CallDamageValue and looks for the active label under the
 * parent canvas. A label is hidden when its time is over and goes to a pool of its own kind, from
 * which the next request of that kind takes it, so tests run game time to see it return. The last
 * part is the unit's own row counter, which keeps quick messages from covering each other.
 */
using GloamHold.Engine;
using static GloamHold.Game.Tests.BattleTestWorld;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class BattleNumbersTests : IDisposable
{
    private readonly BattleTestWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The list is read by position: four entries, then parent and text, then colour. Parent and
    /// text are therefore added together even if just one is given, and a colour alone still brings
    /// both.
    /// </summary>
    private static List<object?> Request(string kind, float value, GameObject? parent = null, string text = "", Rgba32? colour = null)
    {
        var r = new List<object?> { kind, value, System.Numerics.Vector3.Zero, 0.5f };
        if (parent != null || text != "" || colour != null) { r.Add(parent); r.Add(text); }
        if (colour != null) r.Add(colour.Value);
        return r;
    }

    /// <summary>
    /// Spent labels stay under the parent but inactive, so they are skipped. Of several active ones
    /// the last child is taken, and null means that none is showing.
    /// </summary>
    private static Text? Shown(GameObject parent, string kind) =>
        parent.transform.Children.Where(c => c.gameObject.activeSelf && c.name == kind + "_Damage_Value")
            .Select(c => c.gameObject.GetComponent<Text>()).LastOrDefault();

    [Theory]
    [InlineData(12.2f, "13")]
    [InlineData(12f, "12")]
    [InlineData(0f, "0")]
    public void ANumberShowsItsValueRoundedUp(float value, string shown)
    {
        var canvas = Find("Canvas_DamageValue");
        _w.DVMC.CallDamageValue(Request("Number", value));
        Assert.Equal(shown, Shown(canvas, "Number")!.text);
        Assert.Equal(Color.white, Shown(canvas, "Number")!.color);
    }

    [Fact]
    public void SafeModeTwoHidesNumbersButNotWords()
    {
        Prefs.SetInt("SafeMode", 2);
        var canvas = Find("Canvas_DamageValue");
        _w.DVMC.CallDamageValue(Request("Number", 5f));
        _w.DVMC.CallDamageValue(Request("Text", 0f, canvas, "Stun"));
        _w.DVMC.CallDamageValue(Request("Drop", 3f));
        _w.DVMC.CallDamageValue(Request("Spin", 3f));
        Assert.Null(Shown(canvas, "Number"));
        Assert.Equal("Stun", Shown(canvas, "Text")!.text);
        Assert.Equal("3", Shown(canvas, "Drop")!.text);
        // The mode is looked up on each call, so numbers are back with the next request.
        Prefs.SetInt("SafeMode", 1);
        _w.DVMC.CallDamageValue(Request("Number", 5f));
        Assert.NotNull(Shown(canvas, "Number"));
    }

    [Fact]
    public void AHalfOpaqueColourFadesFromHalfAndTheLabelGoesBackToItsOwnPool()
    {
        var canvas = Find("Canvas_DamageValue");
        _w.DVMC.CallDamageValue(Request("Drop", 9f, canvas, "", new Rgba32(255, 0, 0, 128)));
        var drop = Shown(canvas, "Drop")!;
        // The label starts at the alpha asked for, 128 / 255 or about 0.5, not at full.
        Assert.Equal(128f / 255f, drop.color.a, 3);
        _w.Advance(0.5);
        Assert.False(drop.gameObject.activeSelf);
        Assert.Single(_w.DVMC.StackDamageValue_DropNumber);
        // A Number request must leave the Drop pool alone; the Drop request after it takes out the
        // very same label.
        _w.DVMC.CallDamageValue(Request("Number", 1f));
        Assert.Single(_w.DVMC.StackDamageValue_DropNumber);
        _w.DVMC.CallDamageValue(Request("Drop", 2f));
        Assert.Empty(_w.DVMC.StackDamageValue_DropNumber);
        Assert.Same(drop, Shown(canvas, "Drop"));
    }

    [Fact]
    public void QuickMessagesClimbFourRowsThenStartAgainAndSinkWhenQuiet()
    {
        var uc = _w.Party(1);
        var rows = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // The row is noted before the call moves it on. The fifth message wraps to row 0 and
            // leaves the counter at 1; three quiet seconds bring it back to 0.
            rows.Add(uc.TextDamageValueCount);
            uc.CallTextDamageValue_Step_1(new List<object?> { "Text", 0f, System.Numerics.Vector3.Zero, 0.5f, uc.ObjDamageValue, "w" + i, Rgba32.White });
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, rows);
        Assert.Equal(1, uc.TextDamageValueCount);
        _w.Advance(3.1);
        Assert.Equal(0, uc.TextDamageValueCount);
    }

    [Fact]
    public void ALabelWhoseParentWentAwayIsSimplyNotPooled()
    {
        var holder = new GameObject("Holder");
        _w.DVMC.CallDamageValue(Request("Text", 0f, holder, "gone"));
        // The label is destroyed with its parent, so when its time ends there is nothing to pool,
        // and a later request must still get a working label.
        GameObject.Destroy(holder);
        _w.Advance(2.2);
        Assert.Empty(_w.DVMC.StackDamageValue_Text);
        _w.DVMC.CallDamageValue(Request("Text", 0f, null, "again"));
        Assert.Equal("again", Shown(Find("Canvas_DamageValue"), "Text")!.text);
    }
}
