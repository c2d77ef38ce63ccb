using GloamHold.Engine;

namespace GloamHold.Game.Tests.Run;

/// <summary>
/// What a run grants from a record that still offers it (a weapon box and the weapon it shows, a won battle, the result's
/// reward slots, a merchant's or a thief's offers) reaches the disk in one flush with the end of that record. Each path is
/// played once in the game's own screens with every flush kept, and the game is started again on the disk as it stood
/// before the path's first flush and after each of its flushes (and, where that disk left a piece pending, again after
/// each flush of the start that grants it): the piece is held exactly once, or not at all while its offer still stands,
/// and a sale pays once. Grade 6, which is flushed as it is stored, and the lock have rows of their own.
/// </summary>
[Collection("Global")]
public class RunGrantOnceTests
{
    private const string ItemInfo = "Canvas_ItemInfo/Screen_ItemInfo/Info/";
    private const string Offers = "Canvas_Event/Screen_Event/Event_Type_3/";

    /// <summary>A piece by its own figures, wherever it is stored.</summary>
    private sealed record Piece(string Code, string Value, string Option1, string OptionValue1, int Grade);

    private static Piece PieceOf(Weapon w) => new(w.Code, Num.F(w.Value), w.Option1, Num.F(w.OptionValue1), w.Grade);

    /// <summary>The slots of the inventory, the temporary inventory and the units' equipment that hold the piece.</summary>
    private static int Held(MemoryPrefStore store, Piece p) => store.Entries
        .Where(e => e.Key.EndsWith("_Code", StringComparison.Ordinal) && e.Value.Kind == PrefKind.String && e.Value.String == p.Code)
        .Select(e => e.Key[..^"_Code".Length])
        .Where(slot => slot.StartsWith("Inven_", StringComparison.Ordinal) || slot.StartsWith("TempInven_", StringComparison.Ordinal)
                       || (slot.StartsWith("Unit_", StringComparison.Ordinal) && slot.Contains("_Weapon_", StringComparison.Ordinal)))
        .Count(slot =>
        {
            var w = new Weapon { Slot = slot };
            w.LoadInfo();
            return PieceOf(w) == p;
        });

    /// <summary>The pieces held (inventory, temporary inventory, equipment), by slot and code.</summary>
    private static HashSet<string> HeldSlots(MemoryPrefStore store) => RunKillTests.Inventory(store).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// What a path gave by its end: the piece it showed (unknown for a sale on arrival), whether it sold it, and the gold
    /// and coins it moved.
    /// </summary>
    private sealed record Outcome(Piece? Piece, bool Sold, int Gold, int Coins);

    /// <summary>What a path settles: the piece shown (null when it was never shown) and whether it was sold.</summary>
    private sealed record Settled(Piece? Piece, bool Sold);

    /// <summary>
    /// Plays <paramref name="path"/> once on the world <paramref name="setUp"/> made (the store as set up is on the disk),
    /// keeping the disk after each flush, then starts the game again on the disk before the path and after each flush
    /// and hands each start to <paramref name="check"/> with what the whole path gave.
    /// </summary>
    private static void FromEveryFlush(Func<KillableStore, RunWorld> setUp, Func<RunWorld, Settled> path, Action<RunWorld> start,
        Action<RunWorld, Outcome, Start, string> check)
    {
        var store = new KillableStore();
        var disks = new List<Dictionary<string, PrefValue>>();
        Outcome outcome;
        Start atStart;
        using (var w = setUp(store))
        {
            Prefs.Flush();
            disks.Add(store.FlushedEntries.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal));
            atStart = new Start(Prefs.GetInt("Gold", 0), Prefs.GetInt("DungeonCoin", 0), HeldSlots(store));
            store.Disks = disks;
            var (shown, sold) = path(w);
            store.Disks = null;
            var added = HeldSlots(store).Except(atStart.Slots).ToList();
            Assert.True(added.Count == (sold ? 0 : 1), "the path stored " + string.Join(", ", added));
            if (shown != null) Assert.Equal(sold ? 0 : 1, Held(store, shown));
            outcome = new Outcome(shown, sold, Prefs.GetInt("Gold", 0) - atStart.Gold, Prefs.GetInt("DungeonCoin", 0) - atStart.Coins);
            Assert.True(!sold || outcome.Gold > 0, "the sale paid nothing");
            Assert.Empty(w.Errors);
        }
        Assert.True(disks.Count > 1, "the path flushed nothing");
        for (int i = 0; i < disks.Count; i++)
        {
            string when = i == 0 ? "started before the path's first flush" : $"started after flush {i} of {disks.Count - 1}";
            var resumed = KillableStore.OnDisk(disks[i]);
            var startDisks = new List<Dictionary<string, PrefValue>>();
            resumed.Disks = startDisks;
            using (var again = new RunWorld(store: resumed))
            {
                start(again);
                resumed.Disks = null;
                check(again, outcome, atStart, when);
                Assert.Empty(again.Errors);
            }
            // The start grants what the disk left pending: killed again at any flush of it, the next start holds it once too.
            if (!LeftPending(disks[i])) continue;
            for (int j = 0; j < startDisks.Count; j++)
            {
                using var third = new RunWorld(store: KillableStore.OnDisk(startDisks[j]));
                start(third);
                check(third, outcome, atStart, $"{when}, killed after flush {j + 1} of that start, started again");
                Assert.Empty(third.Errors);
            }
        }
    }

    /// <summary>Whether a disk holds a box weapon or a reward weapon still pending.</summary>
    private static bool LeftPending(Dictionary<string, PrefValue> disk) => disk.Any(e =>
        (e.Key == BoxOpening.PendingSlot + "_Code" || (e.Key.StartsWith("RewardPending_", StringComparison.Ordinal) && e.Key.EndsWith("_Code", StringComparison.Ordinal)))
        && e.Value.Kind == PrefKind.String && e.Value.String != "");

    /// <summary>The disk before the path: the gold, the dungeon coins and the pieces held.</summary>
    private sealed record Start(int Gold, int Coins, HashSet<string> Slots);

    /// <summary>
    /// The one rule of every row. The offer stands again: nothing of it is held and nothing paid. Or it is gone and
    /// the piece is held exactly once, its price paid once; or, where the path sold it, its gold is paid once and it is
    /// not held (a piece still pending at the kill is taken instead of sold: held once, no gold).
    /// </summary>
    private static void Once(RunWorld w, Outcome o, Start atStart, bool offered, string when)
    {
        var added = HeldSlots(w.Store).Except(atStart.Slots).ToList();
        int held = o.Piece == null ? added.Count : Held(w.Store, o.Piece);
        int gold = Prefs.GetInt("Gold", 0) - atStart.Gold, coins = Prefs.GetInt("DungeonCoin", 0) - atStart.Coins;
        var seen = (offered, held, added.Count, gold, coins);
        var standing = (true, 0, 0, 0, 0);
        var granted = (false, 1, 1, o.Sold ? 0 : o.Gold, o.Coins);
        var sold = (false, 0, 0, o.Gold, o.Coins);
        Assert.True(seen == standing || seen == granted || (o.Sold && seen == sold),
            $"{when}: (offer standing, piece held, pieces added, gold, coins) {seen}, wanted {standing}, {granted}{(o.Sold ? " or " + sold : "")}");
    }

    // ---------------- a weapon box on the map ----------------

    /// <summary>
    /// A run on floor 5 with a grade-1 weapon box right of the start and its key. The box gives grade 6 (its roll
    /// answered 0) or its own grade. Non-stop walking on for "auto-get" and "auto-sell".
    /// </summary>
    private static RunWorld AtBox(KillableStore store, string how, bool topGrade)
    {
        var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 5);
        bool auto = how.StartsWith("auto", StringComparison.Ordinal);
        Prefs.SetString("WalkSpeed_YN", auto ? "Y" : "N");
        Prefs.SetString("AutoGet_YN", how == "auto-get" ? "Y" : "N");
        for (int g = 1; g <= 6; g++) Prefs.SetString("AutoWeaponSellGrade_" + g + "_YN", how == "auto-sell" ? "Y" : "N");
        w.Enter();
        w.UseFloor(new[] { "o1 b1 o1 o1 o1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" },
            new() { [(0, 1)] = "BoxPower:1^BoxCode:WeaponBox^" });
        w.Stage.SaveStageData("MapDetail");
        Assert.True(Prefs.GetInt("WeaponKey_1_Count", 0) >= 1);
        RollLog.Install(11, RollLog.BoxGives(topGrade));
        return w;
    }

    /// <summary>Walks onto the box and settles its weapon on the item screen as the row says; answers the piece stored.</summary>
    private static Settled OpenBox(RunWorld w, string how, bool topGrade)
    {
        var held = HeldSlots(w.Store);
        w.Walk(0, 1, 0.5);
        Piece piece;
        if (how.StartsWith("auto", StringComparison.Ordinal))
        {
            Assert.False(w.Stage.Screen_ItemInfo!.activeSelf);
            if (how == "auto-sell") return new Settled(null, true);
            piece = NewPiece(w, held);
        }
        else
        {
            Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
            piece = PieceOf(w.Stage.Iteminfo_Weapon!);
            Settle(w, how);
        }
        Assert.True((piece.Grade == 6) == topGrade, "the box gave grade " + piece.Grade);
        return new Settled(piece, how == "sell");
    }

    /// <summary>Takes, locks or sells the piece on the item screen by its buttons.</summary>
    private static void Settle(RunWorld w, string how)
    {
        switch (how)
        {
            case "take": Assert.True(w.Host.Tap(ItemInfo + "Btn_Get")); break;
            case "lock": Assert.True(w.Host.Tap(ItemInfo + "Btn_Lock")); break;
            case "sell":
                Assert.True(w.Host.Tap(ItemInfo + "Btn_Sell"));
                w.Host.Advance(0.6);
                Assert.True(w.Host.Tap("Canvas_System/Popup_Confirm/Btn_Yes"));
                break;
        }
        w.Host.Advance(0.6);
        Assert.False(w.Stage.Screen_ItemInfo!.activeSelf);
    }

    [Theory]
    [InlineData("take", false)]
    [InlineData("take", true)]
    [InlineData("lock", false)]
    [InlineData("lock", true)]
    [InlineData("sell", false)]
    [InlineData("sell", true)]
    [InlineData("auto-get", false)]
    [InlineData("auto-get", true)]
    [InlineData("auto-sell", false)]
    [InlineData("auto-sell", true)]
    public void A_box_weapon_is_held_once_from_every_flush(string how, bool topGrade) =>
        FromEveryFlush(s => AtBox(s, how, topGrade), w => OpenBox(w, how, topGrade), w => w.Enter(), (w, o, atStart, when) =>
        {
            // The box shut again, its key not spent, or gone with the weapon held (a pending one reaches the inventory).
            bool shut = w.Map.MapDetail[0][1] != "";
            Once(w, o, atStart, shut, when);
            Assert.False(BoxOpening.HasPendingWeapon());
        });

    // ---------------- a won monster battle's weapon ----------------

    /// <summary>A run on floor 1 in the monster battle below the start, which its party wins on its own; every win gives a weapon box.</summary>
    private static RunWorld InMonsterBattle(KillableStore store, string how, bool topGrade)
    {
        var w = RunKillTests.InBattle(store, "Monster");
        Prefs.SetInt("MonsterDrop_Number_2", 0);
        Prefs.SetString("WalkSpeed_YN", how == "auto-get" ? "Y" : "N");
        Prefs.SetString("AutoGet_YN", how == "auto-get" ? "Y" : "N");
        for (int g = 1; g <= 6; g++) Prefs.SetString("AutoWeaponSellGrade_" + g + "_YN", "N");
        RollLog.Install(11, RollLog.BoxGives(topGrade));
        return w;
    }

    /// <summary>The one piece stored since <paramref name="held"/> was read.</summary>
    private static Piece NewPiece(RunWorld w, HashSet<string> held)
    {
        var slot = HeldSlots(w.Store).Except(held).Single();
        var taken = new Weapon { Slot = slot.Split('=')[0][..^"_Code".Length] };
        taken.LoadInfo();
        return PieceOf(taken);
    }

    /// <summary>Lets the party win and settles the weapon the win shows (taken at once with "auto-get").</summary>
    private static Settled WinTheWeapon(RunWorld w, string how, bool topGrade)
    {
        var held = HeldSlots(w.Store);
        RunKillTests.FightToTheWin(w);
        w.Host.Advance(1.0);
        Piece piece;
        if (how == "auto-get") piece = NewPiece(w, held);
        else
        {
            Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
            piece = PieceOf(w.Stage.Iteminfo_Weapon!);
            Settle(w, how);
        }
        w.Host.Advance(1.0);
        Assert.True((piece.Grade == 6) == topGrade, "the win gave grade " + piece.Grade);
        return new Settled(piece, false);
    }

    [Theory]
    [InlineData("auto-get", false)]
    [InlineData("auto-get", true)]
    [InlineData("lock", false)]
    [InlineData("lock", true)]
    public void A_won_battles_weapon_is_held_once_from_every_flush(string how, bool topGrade) =>
        FromEveryFlush(s => InMonsterBattle(s, how, topGrade), w => WinTheWeapon(w, how, topGrade), w => w.Enter(), (w, o, atStart, when) =>
        {
            // The monster met again with nothing given, or gone with the weapon held.
            Once(w, o, atStart, w.Map.MapDetail[1][0] != "", when);
            Assert.False(BoxOpening.HasPendingWeapon());
        });

    // ---------------- the result's reward weapons ----------------

    /// <summary>A won run's result on show, its first reward slot a sword of the given grade.</summary>
    private static RunWorld AtResult(KillableStore store, int grade)
    {
        var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 2, floor: 350);
        Prefs.SetString("Selected_RewardWeapon_1_Type", "Sword");
        Prefs.SetString("Selected_RewardWeapon_1_Code", "Sword_11");
        Prefs.SetInt("Selected_RewardWeapon_1_Grade", grade);
        w.Enter();
        w.Stage.DungeonClear();
        w.Host.Advance(0.6);
        Assert.True(w.Stage.Screen_Result!.activeSelf);
        Assert.Equal(grade, w.Stage.Temp_Weapon_1!.Grade);
        return w;
    }

    /// <summary>Settles the reward as the row says from its slot's item screen, then goes home by the result's button.</summary>
    private static Settled TakeTheReward(RunWorld w, string how)
    {
        var piece = PieceOf(w.Stage.Temp_Weapon_1!);
        if (how != "home")
        {
            Assert.True(w.Host.Tap("Canvas_Result/Screen_Result/Info/Reward_Weapon/List/Slot_1/Img_Weapon"));
            w.Host.Advance(0.6);
            Assert.True(w.Stage.Screen_ItemInfo!.activeSelf);
            Settle(w, how);
        }
        Assert.True(w.Host.Tap("Canvas_Result/Screen_Result/Info/Btn_Home"));
        w.Host.Advance(2.5);
        Assert.Equal("Home", SceneManager.ActiveSceneName);
        w.Host.Advance(0.5);
        return new Settled(piece, how == "sell");
    }

    [Theory]
    [InlineData("home", 5)]
    [InlineData("home", 6)]
    [InlineData("lock", 5)]
    [InlineData("lock", 6)]
    [InlineData("sell", 5)]
    [InlineData("sell", 6)]
    public void A_reward_weapon_is_held_once_from_every_flush(string how, int grade) =>
        FromEveryFlush(s => AtResult(s, grade), w => TakeTheReward(w, how), w =>
        {
            w.Host.LoadScene("Home");
            w.Host.Frame();
            w.Host.Advance(0.5);
        }, (w, o, atStart, when) =>
        {
            // A reward still pending is granted at the start, so none is offered any more.
            Once(w, o, atStart, false, when);
            Assert.False(RunRewards.IsPending(1));
        });

    // ---------------- a merchant's and a thief's offers ----------------

    /// <summary>A run on floor 400 with coins to spare, walked onto an event right of the start whose screen shows its offers.</summary>
    private static RunWorld AtEvent(KillableStore store, string code)
    {
        var w = new RunWorld(store: store);
        RunWorld.NewPlayer(dungeon: 1, diff: 1, floor: 400);
        w.Enter();
        Prefs.SetInt("DungeonCoin", 5000);
        // A thief's later stage comes only after the stage before it went on.
        int cut = code.LastIndexOf('_');
        if (code.StartsWith("HPThief_", StringComparison.Ordinal)) Prefs.SetString(code[..(cut + 1)] + (int.Parse(code[(cut + 1)..]) - 1) + "_YN", "Y");
        w.UseFloor(new[] { "o1 t1 o1 o1 o1 po x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1", "x1 x1 x1 x1 x1 x1 x1 x1 x1 x1" },
            new() { [(0, 1)] = "EventCode:" + code + "^EventPower:1^" });
        w.Stage.SaveStageData("MapDetail");
        Prefs.Flush();
        w.Walk(0, 1);
        Assert.Equal(code, RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager").DoingEventCode);
        return w;
    }

    /// <summary>Buys or takes the second offer by its button; answers the piece.</summary>
    private static Settled TakeOffer(RunWorld w, int grade)
    {
        var offered = w.Stage.Temp_Weapon_2!;
        Assert.Equal(grade, offered.Grade);
        var piece = PieceOf(offered);
        Assert.True(w.Host.Tap(Offers + "Btn_Select_2/Btn"));
        w.Host.Advance(0.6);
        return new Settled(piece, false);
    }

    /// <summary>
    /// The merchant's offer at the grade it drew (0) and made grade 6 (kept so, as a screen reopened on a resumed run keeps
    /// its offers); the thief's third stage offers grade 4, its fifth grade 6.
    /// </summary>
    [Theory]
    [InlineData("AttackMerchant_1", 0)]
    [InlineData("AttackMerchant_1", 6)]
    [InlineData("HPThief_3", 4)]
    [InlineData("HPThief_5", 6)]
    public void An_offer_bought_or_taken_is_held_once_from_every_flush(string code, int grade)
    {
        int shownGrade = grade;
        FromEveryFlush(s =>
        {
            var w = AtEvent(s, code);
            if (shownGrade == 0) shownGrade = w.Stage.Temp_Weapon_2!.Grade;
            else if (code == "AttackMerchant_1")
            {
                w.Stage.Temp_Weapon_2!.Grade = shownGrade;
                RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager").KeepOfferState();
            }
            return w;
        }, w => TakeOffer(w, shownGrade), w => w.Enter(), (w, o, atStart, when) =>
        {
            var events = RunWorld.Mgr<Event_Manager_Cntr>("Event_Manager");
            // The screen back with the offer on sale, or the offer gone with the piece held and paid for once.
            bool standing = events.DoingEventCode == code && events.OfferShown(2);
            Once(w, o, atStart, standing, when);
        });
        Assert.True(grade != 0 || shownGrade != 6, "the merchant's drawn row is a grade that is not flushed as it is stored");
    }
}
