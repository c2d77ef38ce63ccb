using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A headless host showing a monster battle scene of a dungeon on a floor, one frame in.</summary>
internal static class MonsterBattleHost
{
    public static HeadlessHost Start(int dungeon, int seed, int floor = 5)
    {
        var host = new GameServices { Seed = seed }.StartHeadless();
        BattleScene.Register();
        SceneManager.Register("Stage", _ => MonsterBattleView.Build());
        BattleScene.Prepare(floor, dungeon);
        host.LoadScene("Stage");
        host.Frame();
        return host;
    }
}
