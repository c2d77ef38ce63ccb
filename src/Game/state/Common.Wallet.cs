using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>Wallet changes, the retry price and the dungeon, floor and rank helpers.</summary>
public static partial class Common
{
    /// <summary>Adds a signed amount to "Gold" (clamped to 0..int.MaxValue). No flush.</summary>
    public static void GoldChange(int GoldCount) => WalletChange("Gold", GoldCount);

    /// <summary>Adds a signed amount to "Diamond" (clamped to 0..int.MaxValue). No flush.</summary>
    public static void DiamondChange(int DiamondCount) => WalletChange("Diamond", DiamondCount);

    /// <summary>Adds a signed amount to "SoulStone" (clamped to 0..int.MaxValue). No flush.</summary>
    public static void SoulStoneChange(int SoulStoneCount) => WalletChange("SoulStone", SoulStoneCount);

    /// <summary>Adds a signed amount to "PetStone" (clamped to 0..int.MaxValue). No flush.</summary>
    public static void PetStoneChange(int PetStoneCount) => WalletChange("PetStone", PetStoneCount);

    /// <summary>
    /// The sum is taken in 64 bits and clamped, so a payment larger than the balance leaves 0
    /// and a grant past the 32-bit limit leaves the limit instead of wrapping to a negative
    /// balance that would then be wiped to 0.
    /// </summary>
    private static void WalletChange(string key, int amount)
    {
        long sum = (long)Prefs.GetInt(key, 0) + amount;
        Prefs.SetInt(key, (int)Math.Clamp(sum, 0L, int.MaxValue));
    }

    /// <summary>Diamonds for the next retry: the first of a run is free, then (floor / 10 + 10) × (retries + 1).</summary>
    public static int GetReTryDiamondCount()
    {
        int count = Prefs.GetInt(StoreKeys.ReTryCount, 0);
        if (count == 0) return 0;
        long price = ((long)Prefs.GetInt(StoreKeys.Dungeon_Floor, 0) / 10 + 10) * ((long)count + 1);
        return (int)Math.Clamp(price, 0L, int.MaxValue);
    }

    /// <summary>The entry price ("DungeonPrice"), the result's "RewardGold" or "RewardEXP"; 0 for any other type.</summary>
    public static int GetDungeonValue(string Type, int DungeonNo, int StartFloor, int DungeonDiff)
    {
        // Single precision, in this order: the stored tables were tuned on these exact values.
        float a = (float)StartFloor * 0.5f;
        a = a + 10f;
        float b = (float)DungeonNo * 0.1f;
        b = b + 0.5f;
        float basePrice = b * a;
        switch (Type)
        {
            case "DungeonPrice":
                return CeilToInt(basePrice);
            case "RewardGold":
            {
                float g = (float)(DungeonDiff + 1) * basePrice;
                g = g * 2f;
                return CeilToInt(g);
            }
            case "RewardEXP":
            {
                float e = (float)DungeonNo * 0.1f;
                e = e + 1f;
                e = e * (float)(StartFloor + 10);
                e = e * (float)(DungeonDiff + 1);
                e = e * 10f;
                return CeilToInt(e);
            }
            default:
                return 0;
        }
    }

    private static int CeilToInt(float v)
    {
        float c = MathF.Ceiling(v);
        if (float.IsNaN(c)) return 0;
        if (c >= int.MaxValue) return int.MaxValue;
        if (c <= int.MinValue) return int.MinValue;
        return (int)c;
    }

    private static readonly string[] DungeonCodes = { "Beach", "Forest", "Snow", "Volcano", "Tower" };

    /// <summary>The shown name of a dungeon code; empty text for any other text.</summary>
    public static string GetDungeonNameByCode(string Type) =>
        Array.IndexOf(DungeonCodes, Type) >= 0 ? Lang_Manager_Cntr.gt(Type) : "";

    /// <summary>Dungeon 1 to 5 by number: its "Code" or its "Name"; empty text otherwise.</summary>
    public static string GetDungeonInfoByNo(int DungeonNo, string Type)
    {
        if (DungeonNo < 1 || DungeonNo > 5) return "";
        string code = DungeonCodes[DungeonNo - 1];
        return Type switch
        {
            "Code" => code,
            "Name" => Lang_Manager_Cntr.gt(code),
            _ => "",
        };
    }

    /// <summary>
    /// A random power for an enemy placed on a floor: base = difficulty, plus 1 on the last
    /// difficulty floors up to the target; drawn from base .. base + 3. 1 for a difficulty outside 1..5.
    /// </summary>
    public static int GetEnemyPowerByFloor(int CurrentFloor, int TargetFloor, int DungeonDiff)
    {
        if (DungeonDiff < 1 || DungeonDiff > 5) return 1;
        int power = DungeonDiff;
        uint gap = unchecked((uint)(TargetFloor - CurrentFloor));
        if (gap < (uint)DungeonDiff) power++;
        return GameRandom.Range(power, power + 4);
    }

    /// <summary>The best floor reached in a dungeon; for 0 the best of all five (at least 1); 1 for other numbers.</summary>
    public static int GetMaxFloor(int DungeonNo)
    {
        if (DungeonNo >= 1 && DungeonNo <= 5) return Prefs.GetInt("Dungeon_" + DungeonNo + "_MaxFloor", 0);
        if (DungeonNo != 0) return 1;
        int best = 1;
        for (int d = 1; d <= 5; d++) best = Math.Max(best, Prefs.GetInt("Dungeon_" + d + "_MaxFloor", 0));
        return best;
    }

    private static readonly string[] Tiers =
    {
        "Masters_1", "Masters_2", "Masters_3", "Diamond_1", "Diamond_2", "Diamond_3",
        "Platinum_1", "Platinum_2", "Platinum_3", "Gold_1", "Gold_2", "Gold_3",
        "Silver_1", "Silver_2", "Silver_3", "Bronze_1", "Bronze_2", "Bronze_3",
    };

    /// <summary>The tier of a ranking place, four places a tier from the top; empty text from place 73.</summary>
    public static string getTierCode(int RankNo)
    {
        if (RankNo <= 4) return Tiers[0];
        if (RankNo > 72) return "";
        return Tiers[(RankNo - 1) / 4];
    }

    private static readonly HashSet<string> SkipAbleEvents = new(StringComparer.Ordinal)
    {
        "ArtifactKey_1", "BigDungeonCoin", "BigTree", "BleedingMushroom", "BluePrintBlack", "BluePrintBlue", "BluePrintGreen",
        "BluePrintRed", "BluePrintSky", "BombMine", "Bone", "BoneHead", "ClothPart", "CoalMine", "CoalRock", "CrowCoin",
        "Diamond", "DoubleBone", "DungeonCoin", "EXPScroll1", "EXPScroll2", "EXPScroll3", "EXPScroll4", "EXPScroll5",
        "ElecMushroom", "FireMushroom", "FreezingMushroom", "Gold", "GoldMine", "GoldRock", "GoldSkullCoin", "IceMine",
        "LeatherPart", "ManaCoin", "Meat2", "MetalMine", "MetalRock", "MinusCoin", "MonsterBox", "PoisonMushroom",
        "Random_Rune", "Random_UpgradeRock", "Rock", "Ruin", "Saint-statue", "Scroll1", "SleepMushroom", "SmallTree",
        "SoulStone", "StoneMine", "StunMushroom", "Substance1", "Substance2", "Substance3", "Tomb-stone1", "Tree",
        "TreeLog", "WalkMine", "WeaponKey_1", "WeaponKey_2", "WeaponKey_3", "WeaponKey_4", "WeaponKey_5", "Well",
    };

    /// <summary>The number of pickup events that let a fast walk go on.</summary>
    internal static int SkipAbleEventCount => SkipAbleEvents.Count;

    /// <summary>True for the pickup events that do not halt a fast walk.</summary>
    public static bool IsSkipAbleEvent(string EventCode) => EventCode != null && SkipAbleEvents.Contains(EventCode);
}
