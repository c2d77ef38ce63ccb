namespace GloamHold.Game.Tests;

/// <summary>The drawn-line check tells a fault from the sound line beside it, in each language: the lines seen on
/// screen before they were mended, and the lines the game draws now.</summary>
public class DrawnLinesRuleTests
{
    [Theory]
    // The source line's own comma and the cost's half-width brackets beside Japanese and Chinese.
    [InlineData("JP", "9000階以上, 全エリアのモンスターとその宝箱", true)]
    [InlineData("JP", "9000階以上、全エリアのモンスターとその宝箱", false)]
    [InlineData("CH1", "碎片（0 / 20） - 获取途径：海滩 1~300层宝箱 (神器费用：5)", true)]
    [InlineData("CH1", "碎片（0 / 20） - 获取途径：海滩 1~300层宝箱（神器费用：5）", false)]
    // The dungeon's name joined with a blank.
    [InlineData("CH1", "海滩 地下城 / 1层 ~ 2层", true)]
    [InlineData("CH1", "海滩地下城 / 1层 ~ 2层", false)]
    [InlineData("JP", "ゲームを終了しますか?", true)]
    [InlineData("JP", "ゲームを終了しますか？ はい : 続けます。", false)]
    [InlineData("CH2", "等級限制 : 1", true)]
    [InlineData("KO", "레벨 제한：1", true)]
    [InlineData("EN", "Level limit : 1", false)]
    [InlineData("EN", "Battle starts at 0:30", false)]
    [InlineData("EN", "Upgrades Shadow Bullet :", false)]
    // Doubled words and counts.
    [InlineData("EN", "[Poison Poison Bandana] Artifact parts x10", true)]
    [InlineData("EN", "[Poison Bandana] Artifact parts x10", false)]
    [InlineData("EN", "Reaching a new floor earned 1 diamonds!", true)]
    [InlineData("EN", "Reaching a new floor earned 1 diamond!", false)]
    [InlineData("EN", "Reaching a new floor earned 2 diamond!", true)]
    [InlineData("EN", "[2 artifact parts]", false)]
    [InlineData("EN", "Rare No. 7 Rune", false)]
    [InlineData("EN", "Tower 6000~6500 floor boxes", false)]
    // A thing called otherwise than its own screen calls it, and a menu the game has not got.
    [InlineData("EN", "Upgrades a weapon once in the weapon menu.", true)]
    [InlineData("EN", "Pick up to 2 weapon rewards (at least one).", true)]
    [InlineData("EN", "Pick up to 2 equipment rewards (at least one).", false)]
    [InlineData("CH1", "在武器菜单中强化一次武器。", true)]
    [InlineData("EN", "Re-rolls the options of a piece of equipment in the Equipment menu.", false)]
    [InlineData("EN", "Open it in the Forge menu.", true)]
    public void TheCheckTellsAFaultFromTheSoundLine(string lang, string line, bool fault)
    {
        var menus = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "Equipment", "Shop" };
        var found = DrawnLines.Faults(lang, line, menus).ToList();
        Assert.True(fault == (found.Count > 0), lang + " \"" + line + "\": " + (found.Count == 0 ? "no fault" : string.Join("; ", found)));
    }
}
