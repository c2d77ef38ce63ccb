/*
 * Checks the table of set bonuses and getSetOption, which finds an entry by set code, number of
 * pieces and the wanted field. A set code is a letter for the material and a number; numbers past
 * 17 reuse the options of the first 17 with their own values. Input that matches no entry answers
 * with empty text.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

[Collection("Global")]
public class WeaponSetTests : IDisposable
{
    private readonly UnitStepWorld _world = new();
    private readonly Item_Manager_Cntr _imc = new();
    public void Dispose() => _world.Dispose();

    [Fact]
    public void FiftyOneSetsOfFourTiers()
    {
        Assert.Equal(51, Item_Manager_Cntr.SetOptions.Count);
        // Three letters with 17 sets each make the 51, and the four options of a set belong to 2,
        // 4, 6 and 8 pieces.
        foreach (var m in new[] { "C", "L", "M" })
            for (int n = 1; n <= 17; n++)
                Assert.Equal(4, Item_Manager_Cntr.SetOptions[m + n].Length);
        Assert.Equal(new[] { "Start_Behavior", "GreatSworderSkill", "Max_Behavior", "ST_Regen" }, Item_Manager_Cntr.SetOptions["M12"]);
        Assert.Equal(new[] { "Walk_Count", "MagicDefence", "DefenceWeapon_Percent", "Leader_Add_Damage" }, Item_Manager_Cntr.SetOptions["C2"]);
    }

    /// <summary>
    /// C18 takes the option of C1 and M34 that of M17, as the number starts again after 17. The
    /// value does not repeat: C1 gives 7.5 and C18 gives 26.3.
    /// </summary>
    [Theory]
    [InlineData("C1", 2, "MagicDamage", "7.5")]
    [InlineData("M1", 2, "Max_HP", "50")]
    [InlineData("L1", 8, "MagicDefence", "7.5")]
    [InlineData("C18", 2, "MagicDamage", "26.3")]
    [InlineData("C5", 2, "MagicDefence", "32.3")]
    [InlineData("L7", 8, "Damage", "42")]
    [InlineData("M17", 6, "GreatSworderSkill", "4")]
    [InlineData("M34", 2, "Damage", "50.3")]
    [InlineData("L12", 4, "Max_HP", "300")]
    [InlineData("C4", 2, "Start_Behavior", "2")]
    public void OptionsAndValues(string set, int count, string option, string value)
    {
        Assert.Equal(option, _imc.getSetOption(set, count, "SetOption"));
        Assert.Equal(value, _imc.getSetOption(set, count, "SetValue"));
    }

    /// <summary>
    /// Odd counts, a count past 8, an unknown field or letter and a code without a number must all
    /// come back empty instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("C1", 3, "SetOption")]
    [InlineData("C1", 5, "SetValue")]
    [InlineData("C1", 10, "SetOption")]
    [InlineData("C1", 2, "Name")]
    [InlineData("X9", 2, "SetOption")]
    [InlineData("", 2, "SetOption")]
    [InlineData("C", 2, "SetValue")]
    public void NoOptionAnswersEmptyText(string set, int count, string type) => Assert.Equal("", _imc.getSetOption(set, count, type));
}
