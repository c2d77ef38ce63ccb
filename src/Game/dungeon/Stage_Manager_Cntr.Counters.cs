/*
 * Keeps the run's coins, walk points and keys in step with their stored values and the status bar.
 * Coins and keys live in Prefs, while walk points are held in Walk_Count and copied there. A
 * change writes the new value first, then flashes its icon through CounterFlash and redraws with
 * UpdateStageStatus, which reads the stored values back. Coin changes pass through CoinsMoved, so
 * that artifacts depending on the coin count are checked again when a threshold is crossed.
 */
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The run's counters (dungeon coins, walk points, keys) and the status bar that shows them.</summary>
public partial class Stage_Manager_Cntr
{
    /// <summary>
    /// Artifacts that make CoinsMoved call CheckArtifact when the coin count crosses 10 or 20.
    /// </summary>
    private static readonly string[] CoinArtifacts =
    {
        "LeaderItem_DungeonCoinJar", "SetCoin_MagicCoin", "SetCoin_LionCoin", "SetCoin_DefenceCoin", "SetCoin_AntiMagicCoin",
        "SetCoin_MHuntCoin", "SetCoin_AceKCoin",
    };

    /// <summary>
    /// Sets the supply outright instead of adding to it, and flashes nothing. Difficulty 3 stores 3
    /// coins, one key each of grades 1 to 3, none of grades 4 and 5, and one artifact key. A
    /// difficulty outside 1 to 5 leaves the stored values as they were.
    /// </summary>
    public void CheckSupply()
    {
        int d = Selected_DungeonDiff;
        if (d < 1 || d > 5) return;
        Prefs.SetInt(StoreKeys.DungeonCoin, d);
        for (int g = 1; g <= 5; g++) Prefs.SetInt("WeaponKey_" + Num.I(g) + "_Count", g <= d ? 1 : 0);
        Prefs.SetInt(StoreKeys.ArtifactKey_1_Count, 1);
    }

    /// <summary>
    /// Adds to what the run already holds. The two coin changes sum to 2d + 1, so difficulty 3
    /// gives 7 coins plus one key each of grades 1 to 3 and one artifact key.
    /// </summary>
    public void CheckStartBonus()
    {
        int d = Selected_DungeonDiff;
        DungeonCoinChange(d);
        DungeonCoinChange(d + 1);
        if (d < 1 || d > 5) return;
        for (int g = 1; g <= d; g++) KeyChange("WeaponKey_" + Num.I(g), 1);
        KeyChange("ArtifactKey_1", 1);
    }

    /// <summary>
    /// The maximum is the whole-number average over living party members: 10, 7 and 6 give 23 / 3 =
    /// 7, and a party with nobody alive gives 0. Walk_Count itself is left alone; the next
    /// WalkChange clamps it to the new maximum.
    /// </summary>
    public void CheckMaxWalkCount()
    {
        int s = 0, n = 0;
        if (BMC != null)
            foreach (var (obj, uc) in new[] { (BMC.Team_Front, BMC.UC_Team_Front), (BMC.Team_Middle, BMC.UC_Team_Middle), (BMC.Team_Back, BMC.UC_Team_Back) })
            {
                if (obj == null || !obj.IsAlive || uc == null) continue;
                s += uc.Walk_Count;
                n++;
            }
        Max_Walk_Count = n == 0 ? 0 : s / n;
        Prefs.SetInt(StoreKeys.Max_Walk_Count, Max_Walk_Count);
    }

    public void DungeonCoinChange(int CoinCount)
    {
        int old = Prefs.GetInt(StoreKeys.DungeonCoin, 0);
        Prefs.SetInt(StoreKeys.DungeonCoin, Math.Max(old + CoinCount, 0));
        // The sum goes on unclamped, which does not alter the threshold test: 12 coins less 20
        // stores 0 and passes -8, and both lie below 10.
        CoinsMoved(old, old + CoinCount);
    }

    /// <summary>A price in the run's dungeon coins.</summary>
    public static Payment InCoins(int price) => new(Coin.DungeonCoin, price);

    /// <summary>Takes a price in dungeon coins that the caller found held, through the wallet; where a run stands its
    /// counter follows, and the artifacts that count the coins.</summary>
    public static void TakeCoins(Stage_Manager_Cntr? stage, Payment price)
    {
        // The balance is read on both sides of the payment, so CoinsMoved sees what really left
        // the wallet. Without a stage the price is still taken.
        int was = Wallet.Held(price.Coin);
        Wallet.Take(price);
        stage?.CoinsMoved(was, Wallet.Held(price.Coin));
    }

    private void CoinsMoved(int old, int now)
    {
        // True when the count moves between the bands 0 to 9, 10 to 19 and 20 upward, in either
        // direction. 9 to 10 or 25 to 5 qualifies; 12 to 15 does not, which spares the artifact
        // check on small changes.
        if ((old <= 9 && now >= 10) || (old <= 19 && now >= 20) || (old >= 10 && now <= 9) || (old >= 20 && now <= 19))
        {
            DungeonCoinTwinkle();
            if (SetOn("MSCoin") || CoinArtifacts.Any(Acts)) CheckArtifact("N");
        }
        UpdateStageStatus();
    }

    public void WalkChange(int Count)
    {
        // The lower bound is applied last, so the result stays at 0 or above.
        Walk_Count = Math.Max(Math.Min(Walk_Count + Count, Max_Walk_Count), 0);
        Prefs.SetInt(StoreKeys.WalkCount, Walk_Count);
        WalkTwinkle();
        UpdateStageStatus();
    }

    /// <summary>Adds Count to KeyType + "_Count" and flashes the key counter.</summary>
    public virtual void KeyChange(string KeyType, int Count)
    {
        // KeyType becomes part of a Prefs key, so an unknown kind is refused before it can create
        // a stray entry.
        if (Array.IndexOf(RunChecks.KeyTypes, KeyType) < 0)
        {
            Log.Error($"key kind \"{SafeCode.Describe(KeyType)}\" is not one of the run's keys; unchanged");
            return;
        }
        int now = Prefs.GetInt(KeyType + "_Count", 0) + Count;
        Prefs.SetInt(KeyType + "_Count", now);
        KeyTwinkle(KeyType);
        // Only these two keys have artifacts tied to them, and those are checked again only while
        // the new count is 0 to 6.
        if (((KeyType == "WeaponKey_1" && Acts("DKey_DoubleKey")) || (KeyType == "ArtifactKey_1" && Acts("DKey_ThireeKey"))) && now >= 0 && now <= 6)
            CheckArtifact("N");
    }

    /// <summary>
    /// Coins and keys come from Prefs and the rest from fields, so a caller has to store its change
    /// before calling this.
    /// </summary>
    public virtual void UpdateStageStatus()
    {
        var s = Screen_Status;
        if (s == null) return;
        SetText(s, "DungeonCoin/Txt", Num.I(Prefs.GetInt(StoreKeys.DungeonCoin, 0)));
        SetText(s, "Walk/Txt", Num.I(Walk_Count) + "/" + Num.I(Max_Walk_Count));
        SetText(s, "Floor/Txt", Num.Fmt(T("Stage_Manager_97"), CurrentFloor, TargetFloor));
        var btn = Kid(s, "Artifact/Btn_ArtiBag")?.GetComponent<Image>();
        if (btn != null) btn.sprite = Resources.LoadSprite(Prefs.GetString(StoreKeys.ArtifactBag_Open_YN, "") == "Y" ? "Sprite/UI/Button/radiobtn_on" : "Sprite/UI/Button/radiobtn_off");
        foreach (var k in RunChecks.KeyTypes) SetText(s, k + "/Txt", Num.I(Prefs.GetInt(k + "_Count", 0)));
    }

    private void CounterFlash(string element, float first, float second)
    {
        // SafeMode 1 or higher skips both the flash and the delayed redraw that follows it.
        if (Prefs.GetInt(StoreKeys.SafeMode, 0) >= 1) return;
        var icon = Kid(Screen_Status, element + "/Img");
        if (icon != null) Flash(icon, first, second, ownColour: true);
        Invoke(nameof(UpdateStageStatus), 0.4f);
    }

    public void DungeonCoinTwinkle() => CounterFlash("DungeonCoin", 1.0f, 0.7f);

    public void WalkTwinkle() => CounterFlash("Walk", 0.9f, 0.6f);

    public void KeyTwinkle(string KeyType) => CounterFlash(KeyType, 0.9f, 0.6f);

    public void ClickStatusIcon(string Type)
    {
        // The explanations stay closed while a battle is being readied or fought.
        if (BMC != null && BMC.Battle_Status is "ReadyBattle" or "Battle") return;
        string Coloured(string t, string c) => Common.TextColorTag(t, Common.GetColorCode(c));
        (string title, string msg, string img)? row = Type switch
        {
            "Walk" => (T("Walk_Count"), T("Stage_Manager_57"), "Sprite/UI/Icon/Step_Png"),
            "DungeonCoin" => (T("DungeonCoin"), T("Stage_Manager_56"), "Sprite/UI/Icon/DungeonCoin"),
            "Floor" => (T("Stage_Manager_87"), T("Stage_Manager_88"), "Sprite/UI/Icon/Stair 1"),
            "Artifact" => (T("Stage_Manager_58"), T("Stage_Manager_59"), "Sprite/UI/Icon/Artifact"),
            "WeaponKey_1" or "WeaponKey_2" or "WeaponKey_3" or "WeaponKey_4" or "WeaponKey_5" =>
                (Num.Fmt(T("Stage_Manager_60"), T("Grade_" + Type[^1])),
                 Num.Fmt(T("Stage_Manager_61"), Coloured(T("Grade_" + Type[^1]), new[] { "Normal", "Magic", "Rare", "Epic", "Legend" }[Type[^1] - '1'])),
                 "Sprite/UI/Icon/Box/" + Type),
            "ArtifactKey_1" => (Num.Fmt(T("Stage_Manager_60"), T("Artifact")), Num.Fmt(T("Stage_Manager_61"), Coloured(T("Artifact"), "Legend")), "Sprite/UI/Icon/Box/ArtifactKey_1"),
            _ => null,
        };
        if (row is not { } r) return;
        SMC?.OpenSystemImgMessage(r.title, r.msg, Resources.LoadSprite(r.img), "", false, 0, "", "", "N");
    }
}
