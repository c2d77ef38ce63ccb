using System.Text.RegularExpressions;
using GloamHold.Engine;

namespace GloamHold.Game.Tests;

/// <summary>Names, areas and descriptions of the skill catalogue, composed from their terms.</summary>
[Collection("Global")]
public sealed class SkillTextTests : IDisposable
{
    private readonly string _language;

    public SkillTextTests()
    {
        GameData.EnsureLanguageLoaded();
        _language = Localization.Language;
    }

    public void Dispose() => Localization.Language = _language;

    private static string Info(string code, string type, int lv) => Common.GetSkillInfo(code, type, lv);

    [Theory]
    [InlineData("EN", "Sworder_AirSlash", 1, "Air Slash")]
    [InlineData("EN", "Sworder_CircleWind", 1, "Circle Wind")]
    [InlineData("EN", "Sworder_RedThreeWind", 7, "Circle Wind")] // two codes share one name term
    [InlineData("EN", "Ani_MoreFire", 1, "Burn Boost")]
    [InlineData("EN", "Ani_MoreBlood", 3, "Life Drain Boost")]
    [InlineData("KO", "Ani_MoreStun", 1, "기절 강화")]
    [InlineData("EN", "Shaman_FoxTail", 1, "Fox Tail")]
    [InlineData("EN", "Shaman_FoxTailStun", 12, "Fox Tail : Stun")]
    [InlineData("KO", "Shaman_FoxTailFire", 1, "폭스 테일 : 화상")]
    [InlineData("KO", "Thief_BleedingWeapon", 1, "블리딩 웨폰")]
    [InlineData("KO", "Thief_BleedingWeapon", 20, "블리딩 웨폰")]
    [InlineData("EN", "Thief_BleedingWeapon", 1, "Bleeding Weapon")]
    [InlineData("JP", "Thief_BleedingWeapon", 1, "ブリーディングウェポン")]
    [InlineData("EN", "GreatSworder_GreatFloor", 1, "Great Floor")]
    [InlineData("EN", "Gunner_GunShot10", 1, "Ten Gun Shot")]
    [InlineData("EN", "none", 1, "")]
    [InlineData("EN", "NoSuchSkill", 1, "")]
    public void Name(string language, string code, int lv, string expected)
    {
        Localization.Language = language;
        Assert.Equal(expected, Info(code, "Name", lv));
    }

    [Theory]
    [InlineData("EN", "Sworder_Slash", "Single target")]
    [InlineData("EN", "Sworder_BlackRibon", "Enemies in range")]
    [InlineData("EN", "Sworder_BlueFloor", "All allies")]
    [InlineData("EN", "WhiteMage_WhiteHeal", "One ally")]
    [InlineData("EN", "Axer_AllRageBomb", "Whole field")]
    [InlineData("EN", "WhiteMage_Reverse", "All allies (reversal)")]
    [InlineData("EN", "Axer_Immortality", "Self (undying)")]
    [InlineData("KO", "WhiteMage_LastExplo", "모두")]
    [InlineData("EN", "WhiteMage_LastExplo", "Everyone")]
    [InlineData("CH1", "WhiteMage_LastExplo", "所有人")]
    [InlineData("EN", "Thief_ElementalChange", "0")]
    [InlineData("EN", "none", "0")]
    [InlineData("EN", "NoSuchSkill", "")]
    public void Area(string language, string code, string expected)
    {
        Localization.Language = language;
        Assert.Equal(expected, Info(code, "Area", 1));
    }

    [Theory]
    [InlineData("Sworder_AirSlash", 1, "Sends a sword wave for 165% damage.")]
    [InlineData("Sworder_AirSlash", 0, "Sends a sword wave for 150% damage.")]
    [InlineData("Sworder_BladeDance", 1, "Deals 4141% damage to enemies in range.")]
    [InlineData("Sworder_BladeDance", 20, "Deals 11285% damage to enemies in range.")]
    [InlineData("Sworder_YellowSlash", 1, "A lightning slash deals 280% damage.\nInflicts Shock on the targets.")]
    // "{0:0.#}" D and a float argument: 7.9 seconds, 33 and 275 as single-precision numbers
    [InlineData("BlackFire", 1, "Grants the user the effect for 7.9 seconds.\nAttacks have a 33% chance to trigger an extra strike.\nThe extra strike deals 275% damage.")]
    [InlineData("Sworder_BlackRibon", 1, "[Charge] Deals 3850% damage to enemies.\nInflicts Bleeding on the targets.")]
    [InlineData("Sworder_MySword", 9, "Summons 1 sword of the user's own.\nDoes not stack while My Sword is already active.")]
    [InlineData("Hammerer_UpgradePush", 2, "Push damage is raised to 3.3 times.")]
    [InlineData("Hammerer_WeaponBreak", 20, "Hits the enemy hard for 930% damage.\nLowers the target's defence by 20% for 10 seconds.")]
    [InlineData("Thief_AttackInstinct", 10, "Attack instinct tier 10 : attack grows with every hit.\nUp to 60% more.")]
    [InlineData("Thief_ElementalChange", 1, "Attacks change element, and elemental damage rises by 11%.\nUp to 22% more.")]
    [InlineData("GreatSworder_FindStun", 1, "Damage against stunned enemies rises by 16.5%.")]
    [InlineData("GreatSworder_OverPower", 1, "For 10.5 seconds, attack speed becomes 105%.")]
    // 1 + 0.05f: the single-precision value shows "1.05"; widened to double it would read 1.04999995231628
    [InlineData("Shaman_FloorBuffGreen", 1, "Allies on the field regain 1.05% HP every second.\nThe effect lasts 40 seconds.\n(Only one field can be active at a time.)")]
    [InlineData("Shaman_FloorBuffUp", 10, "Field skills are strengthened.\nField effects grow by 100%.")]
    [InlineData("Shaman_Anchor", 1, "Deals 1320% magic damage to enemies.\nInflicts Freeze on the targets.")]
    [InlineData("Shaman_IceFire", 1, "Deals 2750% magic damage to enemies.\nInflicts Freeze&*Burn on the targets.\n(One of the two effects is applied at random.)")]
    [InlineData("Shaman_FoxTailStun", 1, "For 10.5 seconds, the user deals 137.5% more damage.\nAttacks inflict Stun with a 2.6% chance.")]
    // 3 + 0.1·3 in double is 3.3000000000000003 and shows "3.3" with 15 digits
    [InlineData("WhiteMage_OneRegenEnergy", 3, "For 5 seconds, the ally regains 3.3% of max HP each second.")]
    [InlineData("WhiteMage_AngelWing", 1, "Restores the ally's HP by 26.25% of attack and raises their defence by 26.25% for 15.8 seconds.")]
    [InlineData("WhiteMage_Reverse", 1, "For 7.9 seconds, the party returns 10.3% of the damage it takes.\nReturned damage grows by a further 10.5%.")]
    [InlineData("WhiteMage_Reverse", 80, "For 37.5 seconds, the party returns 34% of the damage it takes.\nReturned damage grows by a further 50%.")]
    [InlineData("WhiteMage_EatShield", 1, "For 10.5 seconds, shields the party gains grow by 66%.\nAbsorbs 66% of enemy shields.\n(Using it again while it lasts restarts the duration.)")]
    [InlineData("WhiteMage_AngelContractUp", 1, "Angel Contract grows 55% stronger.\n")]
    [InlineData("BlackMage_DamageDown", 30, "For 12.5 seconds, enemies deal 25% less damage.")]
    [InlineData("BlackMage_BigBlackAttack", 1, "Deals 1430% magic damage to enemies.")]
    [InlineData("BlackMage_HeartBreak", 1, "Marks the target's heart for 4.9 seconds; it takes 31.5% more damage.\n(stacks with other marks)\nLowers the targets' movement speed by 10.5%.")]
    [InlineData("Archer_Trap", 20, "Sets a trap that deals 330% magic damage and takes 3 behaviour points from the enemy.")]
    [InlineData("Archer_PinkArrow", 1, "Scatters arrows for 7568% damage in total.")]
    [InlineData("Archer_BlueShot", 1, "A volley deals 770% damage to enemies in range.\n")]
    [InlineData("ShieldSworder_ReturnIce", 1, "When struck, has a 27.5% chance to freeze the attacker for 3 seconds.")]
    [InlineData("ShieldSworder_UpFireShield", 1, "Raises an empowered fire shield for 15.8 seconds. (Flame Warden Set effect applies)")]
    [InlineData("ShieldSworder_StormShield", 1, "Grants the user the effect for 5.3 seconds.\nAttacks have a 33% chance to trigger an extra strike.\nThe extra strike deals 110% damage.")]
    [InlineData("Gunner_WowShot", 10, "Critical damage becomes 200%.")]
    [InlineData("Gunner_SupportShotShot", 20, "Calls in supporting fire for 34560% damage.")]
    [InlineData("Gunner_BloodGasShot", 1, "Fires a gas shell for 385% damage.\nEnemies caught in the gas start bleeding.\nThe gas deals 31.5% damage every second.\n(same effects do not stack)\nLowers the target's attack speed by 10.5%.")]
    [InlineData("Axer_IceWave", 1, "Deals 605% damage and inflicts Freeze for 2.6 seconds. ")]
    [InlineData("Axer_Berserker", 1, "Berserker blood : the lower the HP, the more damage, up to 27.5% more.")]
    [InlineData("Axer_Immortality", 1, "For 10.5 seconds, HP cannot fall below 1 and damage rises by 16.5%.")]
    [InlineData("Spearer_SpearQuake", 1, "Deals 506% damage to enemies.\n")]
    [InlineData("Spearer_EnergyField", 1, "For 15.8 seconds, charge skills of every ally deal 3% more damage. If Great Floor is spread out, Great Floor disappears.")]
    [InlineData("none", 1, "")]
    [InlineData("NoSuchSkill", 1, "")]
    public void DescEnglish(string code, int lv, string expected)
    {
        Localization.Language = "EN";
        Assert.Equal(expected, Info(code, "Desc", lv));
    }

    [Fact]
    public void SleepWordsAreJoinedBeforeFormatting()
    {
        Localization.Language = "EN";
        Assert.Equal("[Charge] Deals 4000% damage to enemies.\nInflicts Freeze on the targets.\nMay put the targets into Freeze&Burn.\n",
            Info("IceImpact", "Desc", 0));
        Assert.EndsWith(" ", Info("Sworder_ElecSwordWave", "Desc", 1));
    }

    [Fact]
    public void KoreanFixedTextsKeepTheirLiterals()
    {
        Localization.Language = "KO";
        Assert.Equal("아군 모두 15.8초 동안 충전형 스킬의 피해량이 3% 증가한다.그레이트 플로어이 펼쳐져 있을 경우, 그레이트 플로어이 사라진다.",
            Info("Spearer_EnergyField", "Desc", 1));
        Assert.Equal("블리딩 웨폰", Info("Thief_BleedingWeapon", "Name", 5));
        Assert.Equal("모두", Info("WhiteMage_LastExplo", "Area", 5));
    }

    [Fact]
    public void ParticlesFitTheStatusWord()
    {
        Localization.Language = "KO";
        Assert.Equal("2.6초 동안 바닥에 전기 장판을 깝니다.\n장판 위의 적에게 감전이 계속 걸립니다.\n", Info("Shaman_ElecFloor", "Desc", 1));
        Assert.EndsWith("장판 위의 적에게 감전&수면이 계속 걸립니다.\n", Info("Shaman_SleepFloor", "Desc", 1));
        Assert.Equal("7.9초 동안 아군 전체의 최대 행동력이 10 증가합니다.", Info("BlackMage_RedLineBuff", "Desc", 1));

        // a status word ending without a final consonant takes the other particle form
        string saved = Localization.Get("Poison", "KO");
        try
        {
            SetKo("Poison", "맹독가스");
            Assert.EndsWith("장판 위의 적에게 맹독가스가 계속 걸립니다.", Info("BlackMage_PoisonFloor", "Desc", 1));
        }
        finally
        {
            SetKo("Poison", saved);
        }
    }

    [Fact]
    public void MalformedTermTextNeverThrowsAndLogsOnce()
    {
        Localization.Language = "EN";
        string saved = Localization.Get("Common_3004", "EN");
        bool echo = Log.Echo;
        Log.Echo = false;
        try
        {
            const string broken = "Blade {0} cuts { wide and {3} more";
            Localization.Set("Common_3004", Localization.Get("Common_3004", "KO"), broken,
                Localization.Get("Common_3004", "JP"), Localization.Get("Common_3004", "CH1"), Localization.Get("Common_3004", "CH2"));
            Log.ClearRecent();
            Assert.Equal("Blade 165 cuts { wide and {3} more", Info("Sworder_AirSlash", "Desc", 1));
            Assert.Equal("Blade 300 cuts { wide and {3} more", Info("Sworder_AirSlash", "Desc", 10));
            Assert.Single(Log.Lines, l => l.Contains("WARN") && l.Contains(broken));
        }
        finally
        {
            Localization.Set("Common_3004", Localization.Get("Common_3004", "KO"), saved,
                Localization.Get("Common_3004", "JP"), Localization.Get("Common_3004", "CH1"), Localization.Get("Common_3004", "CH2"));
            Log.Echo = echo;
        }
    }

    [Fact]
    public void MissingTermGivesEmptyTextNotAFailure()
    {
        Localization.Language = "EN";
        string[] saved = Localization.Languages.Select(l => Localization.Get("Common_3000", l)).ToArray();
        try
        {
            Localization.Set("Common_3000", "", "", "", "", "");
            Assert.Equal("", Info("Sworder_Slash", "Desc", 1));
        }
        finally
        {
            Localization.Set("Common_3000", saved[0], saved[1], saved[2], saved[3], saved[4]);
        }
    }

    [Fact]
    public void EveryRowComposesCleanlyInEveryLanguage()
    {
        bool echo = Log.Echo;
        Log.Echo = false;
        Log.ClearRecent();
        var placeholder = new Regex(@"\{\d+\}");
        var marker = new Regex(@"\((이|와|을|은|아|으)\)");
        try
        {
            foreach (var language in Localization.Languages)
            {
                Localization.Language = language;
                foreach (var code in SkillTable.Rows.Keys)
                {
                    foreach (var lv in new[] { 0, 1, 7, 20 })
                    {
                        string name = Info(code, "Name", lv), desc = Info(code, "Desc", lv), area = Info(code, "Area", lv);
                        if (code == "none")
                        {
                            Assert.Equal("", name + desc);
                            continue;
                        }
                        Assert.False(string.IsNullOrWhiteSpace(name), $"{language} {code} name");
                        Assert.False(string.IsNullOrWhiteSpace(desc), $"{language} {code} desc");
                        Assert.False(string.IsNullOrWhiteSpace(area), $"{language} {code} area");
                        Assert.False(placeholder.IsMatch(desc), $"{language} {code} unfilled: {desc}");
                        Assert.False(marker.IsMatch(desc), $"{language} {code} particle marker left: {desc}");
                    }
                }
            }
            Assert.DoesNotContain(Log.Lines, l => l.Contains("malformed"));
        }
        finally
        {
            Log.Echo = echo;
        }
    }

    [Fact]
    public void TermFileIsCompleteAndConsistent()
    {
        string path = Path.Combine(GameData.LangFolder, "skills.tsv");
        var lines = File.ReadAllLines(path);
        Assert.Equal("term\tKO\tEN\tJP\tCH1\tCH2", lines[0]);
        var seen = new HashSet<string>();
        var placeholder = new Regex(@"\{\d+\}");
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            Assert.Equal(6, cells.Length);
            Assert.True(seen.Add(cells[0]), $"{cells[0]} twice");
            Assert.All(cells.Skip(1), c => Assert.False(string.IsNullOrWhiteSpace(c), $"{cells[0]} has an empty text"));
            var sets = cells.Skip(1).Select(c => string.Join(",", placeholder.Matches(c).Select(m => m.Value).Distinct().Order())).ToList();
            Assert.True(sets.All(s => s == sets[0]), $"{cells[0]} placeholders differ between languages");
        }
        Assert.DoesNotContain(Localization.Duplicates, d => d.Contains("skills.tsv"));
        foreach (var mode in SkillTable.Rows.Values.Where(r => !string.IsNullOrEmpty(r.AutoType)).SelectMany(r => r.AutoType!.Split(',')))
            Assert.Contains("AutoType_" + mode, seen);
    }

    private static void SetKo(string term, string ko) =>
        Localization.Set(term, ko, Localization.Get(term, "EN"), Localization.Get(term, "JP"),
            Localization.Get(term, "CH1"), Localization.Get(term, "CH2"));
}
