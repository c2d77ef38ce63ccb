namespace GloamHold.Game.Tests;

/// <summary>A unit's five buff maps change as one: a buff put or dropped is put or dropped in all of them.</summary>
public class BuffMapsTests
{
    private static void InStep(BuffMaps b, params string[] codes)
    {
        Assert.Equal(codes, b.Code.Keys);
        Assert.Equal(codes, b.LV.Keys);
        Assert.Equal(codes, b.Count.Keys);
        Assert.Equal(codes, b.Color.Keys);
        Assert.Equal(codes, b.Amount.Keys);
    }

    [Fact]
    public void APutBuffGoesLastInEveryMapAndADroppedOneLeavesThemAll()
    {
        var b = new BuffMaps();
        b.Put("Shield", 1, 3, "Blue", 2f);
        b.Put("Rage", 2, 1, "Red", 0f);
        InStep(b, "Shield", "Rage");
        b.Put("Shield", 4, 5, "Red", 7f);
        InStep(b, "Rage", "Shield");
        Assert.Equal((4, 5, "Red", 7f), (b.LV["Shield"], b.Count["Shield"], b.Color["Shield"], b.Amount["Shield"]));
        b.Drop("Rage");
        b.Drop("Nothing");
        InStep(b, "Shield");
    }
}
