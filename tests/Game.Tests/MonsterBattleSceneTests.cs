/*
 * Plays a full battle in the scene that MonsterBattleHost builds, once for each of the five
 * dungeons, and checks by call logs that the monster and the three pets act. The units exist only
 * once the battle has begun, so the test waits for that state before it reads them.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A whole battle scene against a monster of each dungeon, with pets: the monster's script and the pets' skills play.</summary>
[Collection("Global")]
public class MonsterBattleSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheMonsterStrikesThePartyWithItsScriptsAndThePetsAct(int dungeon)
    {
        var host = MonsterBattleHost.Start(dungeon, 99);
        try
        {
            var bmc = GameObject.Find("Manager")!.transform.Find("Battle_Manager")!.gameObject.GetComponent<Battle_Manager_Cntr>()!;
            Assert.True(host.RunUntil(() => bmc.Battle_Status == "Battle", 3));
            var monster = bmc.UC_Enemy_Front!;
            Assert.Equal("Monster", monster.tag);
            Assert.Contains(monster.SkinType, EnemyTeamTables.SpeciesOf(dungeon));
            var party = new[] { bmc.UC_Team_Front!, bmc.UC_Team_Middle!, bmc.UC_Team_Back! };
            // The logs are attached before time advances, so that they catch the calls made during
            // the fight.
            var monsterLog = new ScriptCallLog(monster);
            var petLogs = party.Select(u => new ScriptCallLog(u)).ToArray();
            Assert.All(party, u => Assert.NotNull(u.pet_Cntr));
            host.Advance(8);
            // Either a hit or an impact will do, since monsters differ in how their attacks land.
            Assert.Contains(monsterLog.Whats, w => w.StartsWith("hit ") || w == "impact");
            Assert.Contains("rest", monsterLog.Whats);
            Assert.All(petLogs, l => Assert.Contains("pet jump", l.Whats));
        }
        finally
        {
            // The finally block clears the global services even after a failed check, so later
            // tests in the collection start fresh.
            host.Dispose();
            GameServices.Reset();
        }
    }
}
