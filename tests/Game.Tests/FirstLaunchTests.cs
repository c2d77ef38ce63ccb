/*
 * Boots the Title scene on a headless host, then reads the three starter units back twice: as raw
 * preferences, and through Unit, whose stats must show the gear. xUnit builds the class anew for
 * each test, so the host is started and disposed around it.
 */
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>A first launch on an empty store, through the real Title scene, gives a playable starting roster.</summary>
[Collection("Global")]
public class FirstLaunchTests : IDisposable
{
    private readonly HeadlessHost _host = new GameServices().StartHeadless();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheStarterUnitsHaveTheirCharacterSkillsAndGear()
    {
        Scenes.RegisterAll();
        _host.LoadScene("Title");
        _host.Frames(2);
        for (int n = 1; n <= 3; n++)
        {
            string cls = Prefs.GetString("Unit_" + n + "_Class");
            Assert.NotEqual("", cls);
            Assert.NotEqual("", Prefs.GetString("Unit_" + n + "_Name"));
            var kinds = Common.GetUnitWeaponTypeList(cls).Where(k => k != "").ToArray();
            Assert.True(kinds.Length >= 9, cls);
            // Blank kinds are dropped before numbering, and slots count from 1, so kinds[0]
            // belongs to Weapon_1.
            for (int i = 1; i <= kinds.Length; i++)
                Assert.Equal(kinds[i - 1] + "_1", Prefs.GetString("Unit_" + n + "_Weapon_" + i + "_Code"));

            // This unit gets only its base stats and skips LoadInfo, so it serves as the baseline
            // that the loaded unit must exceed.
            var bare = new Unit { UnitNo = n };
            bare.AddUnitStat();
            var u = new Unit { UnitNo = n };
            u.LoadInfo();
            Assert.Equal(cls, u.Class);
            Assert.True(u.Damage > bare.Damage || u.MagicDamage > bare.MagicDamage, $"{cls}: the starter weapons add to the base attack");
            Assert.True(u.Defence > bare.Defence, $"{cls}: the starter armour adds to the base defence");
            Assert.True(u.Max_HP >= 900f);
            Assert.NotNull(u.PassiveList);
            Assert.NotEqual("", Common.GetSkillInfo(Common.GetCharacterInfo(u.SkinType, "SkillCode", u.SetSkill_1_No), "Name", 1));
        }
    }
}
