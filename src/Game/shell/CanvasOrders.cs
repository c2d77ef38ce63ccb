namespace GloamHold.Game;

/// <summary>
/// The sorting order of every screen canvas the builders make, in one table, lowest drawn first: which
/// screen covers which is read here. Canvases of one order are drawn in the order they were made.
/// </summary>
public static class CanvasOrders
{
    public const int MapInfo = 5;
    public const int Title = 10, Main = 10, RunStatus = 10;
    public const int BattleStatus = 20;
    public const int MonsterInfo = 24;
    public const int UnitSkill = 25;
    public const int DamageValue = 30, Position = 30, Dungeon = 30;
    public const int Unit = 31;
    public const int Weapon = 32;
    public const int Skill = 33;
    public const int Rank = 34, TempInven = 34;
    public const int ArtifactInven = 35;
    public const int TeamView = 36, Tip = 36;
    public const int ListBook = 37;
    public const int WeaponView = 38;
    public const int HomeItemInfo = 40, Result = 40, Event = 40, SkillInfo = 40;
    public const int Passive = 45, RunItemInfo = 45;
    public const int SetInfo = 49;
    public const int Detail = 50, Skin = 50, Chat = 50;
    public const int Pet = 51;
    public const int Shop = 60, Test = 60;
    public const int Illust = 70;
    public const int Option = 80;
    /// <summary>The options' opened language list, a canvas of its own over the options' later controls.</summary>
    public const int OptionList = 81;
    public const int System = 100;
}
