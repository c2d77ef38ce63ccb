using GloamHold.Engine;

namespace GloamHold.Game;

// The nine event pools by event power, the draw of a cell's event and the rules that let it stand.
public partial class Event_Manager_Cntr : Behaviour
{
    /// <summary>"Event_Power_1_List" to "Event_Power_9_List" in that order; read by position (power − 1).</summary>
    public OrderedDictionary<string, string[]> OD_EventList = new();

    private static string[] Numbered(string stem, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(n => stem + n).ToArray();

    public static readonly string[] EventPower1 =
    {
        "Well", "Tree", "Gold", "Ruin", "Substance1", "Substance2", "Substance3", "WeaponKey_1", "DungeonCoin", "SoulStone",
        "StunMushroom", "PoisonMushroom", "BleedingMushroom", "FreezingMushroom", "FireMushroom", "ElecMushroom", "SleepMushroom",
        "Rock", "TreeLog", "CoalRock", "LeatherPart", "ClothPart", "BombMine", "IceMine", "WalkMine", "EXPScroll1", "EXPScroll2", "Diamond",
    };

    public static readonly string[] EventPower2 =
    {
        "WeaponKey_2", "Scroll2", "Pot", "Tomb-stone1", "Kiln", "Anvil", "SawTable", "WorkTable", "SmallTree", "BigTree", "StoneMine",
        "CoalMine", "MetalMine", "GoldMine", "Meat2", "DoubleBone", "Bone", "BoneHead", "MetalRock", "GoldRock", "MinusCoin", "CrowCoin",
        "ManaCoin", "GoldSkullCoin", "EXPScroll3", "BluePrintSky", "BluePrintGreen", "BluePrintBlue", "BluePrintRed", "BluePrintBlack",
    };

    public static readonly string[] EventPower3 = new[]
        {
            "WanderingMerchant", "EXPMoreBuff", "DamageMoreBuff", "DefenceMoreBuff", "STRegenMoreBuff", "CriticalMoreBuff", "1vs1",
            "SurpriseAttack", "MonsterAttack", "EnemyTeamAttack",
        }
        .Concat(Numbered("ArtiMaker_", 1, 14))
        .Concat(new[] { "SkillUpgrader", "SkillUpgrader2", "ArtiRuner" })
        .Concat(Numbered("ManaThief_", 1, 5)).Concat(Numbered("HPThief_", 1, 5))
        .Concat(Numbered("CoinThief_", 1, 5)).Concat(Numbered("WalkThief_", 1, 5))
        .Concat(new[]
        {
            "KeyMerchant", "RuneMerchant_1", "UpgradeRockMerchant_1", "AttackMerchant_1", "DefenceMerchant_1", "WalkMerchant_1",
            "FloorMerchant_1", "FloorMerchant_2", "ArtifactMerchant_1", "MonsterArtifactMerchant_1", "MonsterArtifactMerchant_2",
            "ResMerchant_1", "BluePrintMerchant_1", "ArtifactBuyer", "ResBuyer", "BigResBuyer", "ResCoinBuyer", "RandomArtifactBuyer",
            "Gambler_1", "ArtifactMerchant_2",
        }).ToArray();

    public static readonly string[] EventPower4 = { "ArtifactKey_1", "Saint-statue", "WeaponKey_3", "EXPScroll4", "BigDungeonCoin" };

    public static readonly string[] EventPower5 =
    {
        "Scroll1", "WeaponKey_4", "WeaponKey_5", "EXPScroll5", "ArtiBag_Beach", "ArtiBag_Forest", "ArtiBag_Snow", "ArtiBag_Volcano",
        "ArtiBag_Tower", "Random_Rune", "Random_UpgradeRock",
    };

    /// <summary>The three codes the run controller turns into battles.</summary>
    public static readonly string[] AttackCodes = { "SurpriseAttack", "MonsterAttack", "EnemyTeamAttack" };

    /// <summary>The codes that open the event screen: the stations and the scroll of power 2, and power 3 but the attacks.</summary>
    public static readonly HashSet<string> ScreenCodes = new(
        new[] { "Scroll2", "Pot", "Kiln", "Anvil", "SawTable", "WorkTable" }.Concat(EventPower3.Except(AttackCodes)), StringComparer.Ordinal);

    public void ClassifyEventList()
    {
        OD_EventList = new OrderedDictionary<string, string[]>();
        OD_EventList.Add("Event_Power_1_List", EventPower1);
        OD_EventList.Add("Event_Power_2_List", EventPower2);
        OD_EventList.Add("Event_Power_3_List", EventPower3);
        OD_EventList.Add("Event_Power_4_List", EventPower4);
        OD_EventList.Add("Event_Power_5_List", EventPower5);
        for (int k = 6; k <= 9; k++) OD_EventList.Add("Event_Power_" + k + "_List", Array.Empty<string>());
    }

    /// <summary>
    /// An eligible code of the power's pool. A power of 0 counts as 1. A power without a pool, or a pool
    /// with nothing eligible after many draws, falls back to "Well" (always eligible) instead of drawing forever.
    /// </summary>
    public string GetEventCode(int EventPower)
    {
        if (EventPower == 0) EventPower = 1;
        if (OD_EventList.Count == 0) ClassifyEventList();
        string[] pool = EventPower >= 1 && EventPower <= OD_EventList.Count ? OD_EventList.GetAt(EventPower - 1).Value : Array.Empty<string>();
        if (pool.Length == 0)
        {
            Log.Warn("event power " + EventPower + " has no pool; the cell takes \"Well\"");
            return "Well";
        }
        string code = "";
        for (int tries = 0; CheckEventEnable(code, "N") == "N"; tries++)
        {
            if (tries >= MaxEventDraws)
            {
                Log.Warn("no eligible event of power " + EventPower + " after " + MaxEventDraws + " draws; the cell takes \"Well\"");
                return "Well";
            }
            code = pool[GameRandom.Range(0, pool.Length)];
        }
        return code;
    }

    /// <summary>Draws before <see cref="GetEventCode"/> gives up on a pool.</summary>
    public const int MaxEventDraws = 10000;
}
