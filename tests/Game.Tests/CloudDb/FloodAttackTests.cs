using System.Text;
using GloamHold.Engine;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using static GloamHold.Game.Tests.CloudDb.DbContractTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Floods of a hostile player with free accounts, each held: forged progress that would buy a place on a board,
/// stored texts that unpack huge on every check, new accounts by the hundred from one address, and the disk filled
/// by throwaway accounts.
/// </summary>
public sealed class FloodAttackTests
{
    /// <summary>
    /// The store of the largest account the game keeps: sixty units with every look, pet and ten pieces each, every
    /// inventory slot and a hundred pieces waiting, every deck, every artifact made, upgraded and runed.
    /// </summary>
    internal static void MaxedStore()
    {
        var weaponTypes = Common.GetTypeList("WeaponAllType");
        void Piece(string p, int n)
        {
            Prefs.SetString(p + "Code", weaponTypes[n % weaponTypes.Length] + "_" + (400 + n % 7));
            Prefs.SetString(p + "SetCode", "M" + (400 + n % 7));
            Prefs.SetInt(p + "LV_Limit", 9999);
            Prefs.SetString(p + "Type", weaponTypes[n % weaponTypes.Length]);
            Prefs.SetInt(p + "Grade", 6);
            foreach (var f in new[] { "Value", "MinValue", "MaxValue", "UpgradeValue" }) Prefs.SetFloat(p + f, 123456.7f + n);
            for (int k = 1; k <= 10; k++)
            {
                Prefs.SetString(p + "Option" + k, "Critical_Damage_Percent");
                Prefs.SetFloat(p + "OptionValue" + k, 1234.567f + k);
            }
            Prefs.SetString(p + "Lock_YN", "Y");
            Prefs.SetString(p + "New_YN", "Y");
            foreach (var f in new[] { "UpgradeCanCount", "UpgradeCount", "Price", "RareGrade" }) Prefs.SetInt(p + f, 99999);
            for (int r = 1; r <= 5; r++) { Prefs.SetInt(p + "Rune_" + r + "_Code", 2400 + r); Prefs.SetInt(p + "Rune_" + r + "_Grade", 6); }
        }
        for (int u = 1; u <= Data_Manager_Cntr.Max_UnitCount; u++)
        {
            string up = "Unit_" + u + "_";
            Prefs.SetString(up + "SkinType", "Character_" + (1 + u % Data_Manager_Cntr.ToTal_UnitCount));
            Prefs.SetString(up + "Name", "Unit name " + u);
            foreach (var (part, count) in new[] { ("Hat_", Data_Manager_Cntr.MaxHatCount), ("Hair_", Data_Manager_Cntr.MaxHairCount), ("Eye_", Data_Manager_Cntr.MaxEyeCount),
                         ("Head_", Data_Manager_Cntr.MaxHeadCount), ("Skin_", Data_Manager_Cntr.MaxSkinCount), ("Wing_", Data_Manager_Cntr.MaxWingCount),
                         ("Shoes_", Data_Manager_Cntr.MaxShoesCount), ("Horn_", Data_Manager_Cntr.MaxHornCount), ("Earing_", Data_Manager_Cntr.MaxEaringCount),
                         ("Body_", Data_Manager_Cntr.MaxBodyCount), ("WSkin1_", Data_Manager_Cntr.MaxWeaponSkinCount), ("WSkin2_", Data_Manager_Cntr.MaxWeaponSkinCount) })
                for (int k = 1; k <= count; k++) Prefs.SetString(up + part + k + "_YN", "Y");
            for (int p = 1; p <= Data_Manager_Cntr.MaxPetCount; p++)
            {
                Prefs.SetString(up + "Pet_" + p + "_YN", "Y");
                Prefs.SetInt(up + "Pet_" + p + "_LV", 999);
                Prefs.SetFloat(up + "Pet_" + p + "_EXP", 123456.7f);
            }
            for (int k = 1; k <= 25; k++) { Prefs.SetInt(up + "Skill_" + k + "_LV", 999); Prefs.SetString(up + "Skill_" + k + "_AutoType", "Always"); }
            for (int w = 1; w <= 10; w++) Piece(up + "Weapon_" + w + "_", u * 10 + w);
        }
        for (int t = 0; t < weaponTypes.Length; t++)
            for (int s = 1; s <= Data_Manager_Cntr.Max_InvenSize; s++) Piece("Inven_" + weaponTypes[t] + "_" + s + "_", t * 24 + s);
        Prefs.SetInt(StoreKeys.TempWeaponCount, 100);
        for (int s = 1; s <= 100; s++) Piece("TempInven_" + s + "_", s);
        Prefs.SetInt(StoreKeys.ArtiDecUnLockCount, 9);
        for (int d = 1; d <= 11; d++)
            for (int c = 1; c <= Data_Manager_Cntr.Artifact_Max_Count; c++) Prefs.SetString("Artifact_Dec_" + d + "_Code_" + c, ArtiAllList.Codes[(d * 200 + c) % ArtiAllList.Codes.Length]);
        foreach (var a in ArtiAllList.Codes)
        {
            string p = "Artifact_" + a + "_";
            Prefs.SetInt(p + "PartCount", 99999);
            Prefs.SetInt(p + "LV", 99);
            foreach (var f in new[] { "Favorite_YN", "Make_YN", "Rune_1_YN", "Rune_2_YN", "Rune_3_YN", "Rune_4_YN", "Rune_5_YN" }) Prefs.SetString(p + f, "Y");
            Prefs.SetString("ArtifactBook_" + a + "_YN", "Y");
        }
        for (int d = 1; d <= 5; d++) { Prefs.SetInt("Dungeon_" + d + "_MaxFloor", 99999); Prefs.SetInt("Dungeon_" + d + "_Floor", 99990); }
    }

    /// <summary>The whole-store text the game's own build makes of <see cref="MaxedStore"/>.</summary>
    internal static string MaxedStoreText()
    {
        using var c = new CloudWorld();
        MaxedStore();
        foreach (var _ in StoreTextBuild.Steps()) { }
        Assert.NotEqual("", StoreTextBuild.Text);
        return StoreTextBuild.Text;
    }

    [Fact]
    public void The_largest_store_text_the_game_builds_unpacks_within_a_saves_bound()
    {
        string text = MaxedStoreText();
        var packed = StoreText.Compress(text);
        // About 5.9 MB of text, 550 KB packed: the kept progress reads it whole.
        Assert.InRange(Encoding.UTF8.GetByteCount(text), 4_000_000, Plausibility.MaxStoreTextBytes);
        Assert.Equal(Enumerable.Repeat(99999, 5), ProgressLedger.Scan(packed, Plausibility.MaxStoreTextBytes)!);
    }

    [Fact]
    public void The_kept_progress_reads_the_floor_records_as_the_store_text_holds_them()
    {
        foreach (var (text, best) in new (string, int[]?)[]
                 {
                     ("Int#Dungeon_1_MaxFloor#40*Int#Dungeon_1_Floor#45*Int#Dungeon_3_Floor#7*", [45, 0, 7, 0, 0]),
                     ("Int#Dungeon_2_MaxFloor#-5*String#Dungeon_4_MaxFloor#900*EscInt#Dungeon_5_Floor#9*", [0, 0, 0, 0, 0]),
                     ("Int#Dungeon_6_MaxFloor#50*Int#Dungeon_1_MaxFloor#1234567890*Int#Dungeon_2_MaxFloor#12x*", [0, 0, 0, 0, 0]),
                     ("String#Team_Name#" + new string('a', 300) + "Int#Dungeon_1_MaxFloor#999*Int#Dungeon_5_MaxFloor#77", [0, 0, 0, 0, 77]),
                     ("", null),
                 })
            Assert.Equal(best, ProgressLedger.Scan(StoreText.Compress(text), Plausibility.MaxStoreTextBytes));
        var whole = StoreText.Compress("Int#Dungeon_1_MaxFloor#40*");
        Assert.Null(ProgressLedger.Scan(whole[..^4], Plausibility.MaxStoreTextBytes));
        Assert.Null(ProgressLedger.Scan([1, 2, 3], Plausibility.MaxStoreTextBytes));
        Assert.Equal(DbErrorKind.TooLarge, Assert.Throws<DbException>(() => ProgressLedger.Scan(Bomb(Plausibility.MaxStoreTextBytes + 1), Plausibility.MaxStoreTextBytes)).Kind);
    }

    /// <summary>A gzip stream of a few kilobytes that unpacks to <paramref name="bytes"/> bytes of one letter.</summary>
    internal static byte[] Bomb(int bytes) => StoreText.Compress(new string('x', bytes));

    /// <summary>
    /// As the database's owner: an account made, or its dungeon's rank floor accepted, <paramref name="ago"/> earlier,
    /// its progress noted as much earlier with it (the account's clock moved back).
    /// </summary>
    private static async Task Backdate(DbHarness h, string sql, string uid, TimeSpan ago)
    {
        await using var src = Npgsql.NpgsqlDataSource.Create(h.OwnerConnection!);
        await using var cmd = src.CreateCommand(sql);
        cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = uid });
        cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = ago });
        Assert.Equal(1, await cmd.ExecuteNonQueryAsync());
    }

    private const string NotedAgo = "WITH p AS (UPDATE gloam.progress SET noted_at = noted_at - $2 WHERE user_id = $1) ",
        MadeAgo = NotedAgo + "UPDATE gloam.accounts SET created_at = created_at - $2 WHERE user_id = $1",
        RankedAgo = NotedAgo + "UPDATE gloam.rank_pace SET accepted_at = accepted_at - $2 WHERE user_id = $1";

    private static Task Rank(IDocumentDatabase db, object floor, int dungeon = 1) =>
        db.SetAsync("Rank_Dungeon_" + dungeon, db.Account!.RankId, F(("FIREBASE_ID", db.Account.RankId), ("Dungeon_MaxFloor", floor), ("Team_Name", "T")));

    [Theory, HostedProvider]
    public async Task Forged_progress_buys_a_throwaway_account_no_place_above_real_teams(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RankFloorsPerHour", "3600"));
        // A real team three hours old, ranked at floor 5000 and its saves noted far deeper before the paces were kept.
        var real = await h.ProgressedPlayerAsync(999_999);
        await Backdate(h, MadeAgo, real.Account!.UserId, TimeSpan.FromHours(3));
        await Backdate(h, "UPDATE gloam.progress SET floors = array_fill(999999, ARRAY[5]) WHERE user_id = $1 AND $2 IS NOT NULL", real.Account.UserId, TimeSpan.Zero);
        await h.Admin.SetAsync("Rank_Dungeon_1", real.Account.RankId, F(("FIREBASE_ID", real.Account.RankId), ("Dungeon_MaxFloor", 5000L), ("Team_Name", "Real")));
        // Twenty throwaway accounts, each with a forged save of floor 999,999,999.
        for (int i = 0; i < 20; i++)
        {
            var fake = await h.ProgressedPlayerAsync(999_999_999);
            foreach (var floor in new object[] { 1_000_000_009L, 1e300, 5001L, 200L })
                await Refused(DbErrorKind.Forbidden, () => Rank(fake, floor));
            // A rank floor is a whole number of floors.
            foreach (var floor in new object[] { 10.008, 9.5 })
                await Refused(DbErrorKind.Invalid, () => Rank(fake, floor));
            // What a first run could reach is taken.
            await Rank(fake, (long)Plausibility.FirstRankFloor);
        }
        var top = await real.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 200);
        Assert.Equal(real.Account.RankId, top[0].Id);
        Assert.Equal(21, top.Count);

        // The real team climbs on from its document's floor, with at most an hour's climb banked however old it is.
        await Refused(DbErrorKind.Forbidden, () => Rank(real, 8601L));
        await Rank(real, 5100L);
        await Refused(DbErrorKind.Forbidden, () => Rank(real, 8601L));
        await Rank(real, 8600L);
        // Spent, the allowance fills again only as fast as play: 120 floors in two minutes.
        await Refused(DbErrorKind.Forbidden, () => Rank(real, 8601L));
        await Backdate(h, RankedAgo, real.Account.UserId, TimeSpan.FromMinutes(2));
        await Refused(DbErrorKind.Forbidden, () => Rank(real, 8721L));
        await Rank(real, 8720L);
        // A week later still no more than an hour's climb.
        await Backdate(h, RankedAgo, real.Account.UserId, TimeSpan.FromDays(7));
        await Refused(DbErrorKind.Forbidden, () => Rank(real, 8720L + 3601));
        await Rank(real, 8720L + 3600);
        // Each dungeon climbs on its own, its first document from floor 10 with an hour's climb banked at most.
        await Refused(DbErrorKind.Forbidden, () => Rank(real, 3611L, dungeon: 2));
        await Rank(real, 3610L, dungeon: 2);
    }

    [Theory, HostedProvider]
    public async Task A_real_player_climbing_as_fast_as_the_game_allows_is_never_refused(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RankFloorsPerHour", "3600"));
        await h.Admin.SetAsync("Coupon", "WELCOME", F(("Code", "WELCOME"), ("Only_YN", "N"), ("Data", "Diamond#100")));
        // A player who started the game ten minutes ago and now plays its fastest: 9 floors a run, a run every
        // 13.25 s, each run's save before its rank document, and now and then a floor merchant's lucky run of 6.7 s.
        var db = await h.ProgressedPlayerAsync(1);
        var me = db.Account!;
        await Backdate(h, MadeAgo, me.UserId, TimeSpan.FromMinutes(10));
        long floor = Plausibility.FirstRankFloor, saves = 0;
        for (int run = 0; run < 40; run++)
        {
            await db.UpdateAsync("UserData", me.UserId, User(me, ++saves, ("Data_All", StoreText.Compress(DbHarness.ProgressText((int)floor)))));
            await Rank(db, floor);
            floor += 9;
            await Backdate(h, RankedAgo, me.UserId, TimeSpan.FromSeconds(run % 10 == 9 ? 6.7 : 13.25));
        }
        Assert.True((await db.RedeemCouponAsync("WELCOME")).Ok);
        var top = await db.TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", 1);
        Assert.Equal(floor - 9, Convert.ToInt64(top[0].Fields["Dungeon_MaxFloor"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory, HostedProvider]
    public async Task Throwaway_accounts_a_week_old_move_no_real_team_of_the_top_200(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("RankFloorsPerHour", "3600"));
        // 200 real teams deeper than an hour's climb from a first run: floors 3,700 to 22,605.
        var real = Enumerable.Range(0, RankBoard.Size).Select(k => ("r" + k.ToString("x23", System.Globalization.CultureInfo.InvariantCulture), 3700L + 95 * k)).ToList();
        foreach (var (id, floor) in real)
            await h.Admin.SetAsync("Rank_Dungeon_1", id, F(("FIREBASE_ID", id), ("Dungeon_MaxFloor", floor), ("Team_Name", "Real")));
        var board = real.OrderByDescending(r => r.Item2).Select(r => r.Item1).ToList();

        // Twenty throwaway accounts made a week ago (the database's owner moved their creation back), with forged saves
        // now: a first note may claim what a week of play could reach.
        var fakes = new List<IDocumentDatabase>();
        for (int i = 0; i < 20; i++)
        {
            var fake = await h.PlayerAsync();
            await Backdate(h, MadeAgo, fake.Account!.UserId, TimeSpan.FromDays(7));
            await DbHarness.SaveProgressAsync(fake, 999_999_999);
            fakes.Add(fake);
        }
        long week = Plausibility.FirstRankFloor + 3600L * 24 * 7, hour = Plausibility.FirstRankFloor + 3600L;
        foreach (var fake in fakes)
            for (int d = 1; d <= 5; d++)
            {
                // A week's wait banks no more than an hour's climb.
                await Refused(DbErrorKind.Forbidden, () => Rank(fake, week, d));
                await Refused(DbErrorKind.Forbidden, () => Rank(fake, hour + 1, d));
                await Rank(fake, hour, d);
            }
        var top = await fakes[0].TopAsync("Rank_Dungeon_1", "Dungeon_MaxFloor", RankBoard.Size);
        Assert.Equal(board, top.Select(t => t.Id).ToList());

        // Nor does a week's wait after a rank document: the next climbs an hour's worth at most.
        var one = fakes[0];
        await using (var src = Npgsql.NpgsqlDataSource.Create(h.OwnerConnection!))
        await using (var cmd = src.CreateCommand("UPDATE gloam.rank_pace SET accepted_at = accepted_at - interval '7 days' WHERE user_id = $1 AND dungeon = 2"))
        {
            cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = one.Account!.UserId });
            Assert.Equal(1, await cmd.ExecuteNonQueryAsync());
        }
        await Refused(DbErrorKind.Forbidden, () => Rank(one, hour + 3601, 2));
        await Rank(one, hour + 3600, 2);
    }

    [Theory, HostedProvider]
    public async Task New_accounts_are_counted_per_address_by_the_hour_and_by_the_day(string provider)
    {
        foreach (var (hour, day, made) in new[] { ("3", "100", 3), ("100", "2", 2) })
        {
            await using var h = await DbHarness.OpenAsync(provider, ("NewAccountsPerAddressPerHour", hour), ("NewAccountsPerAddressPerDay", day));
            var first = LocalAccount.Create();
            await h.PlayerAsync(first);
            for (int i = 1; i < made; i++) await h.PlayerAsync();
            var e = await Refused(DbErrorKind.Throttled, () => h.PlayerAsync());
            Assert.Contains("new accounts", e.Message);
            // Players of the address who have their accounts sign in as often as they start the game.
            for (int i = 0; i < 5; i++) await h.PlayerAsync(first);
        }
    }

    [Theory, HostedProvider]
    public async Task A_rank_write_or_a_redemption_reads_the_kept_progress_never_the_stored_text(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        await h.Admin.SetAsync("Coupon", "WELCOME", F(("Code", "WELCOME"), ("Only_YN", "N"), ("Data", "Diamond#100")));
        var db = await h.ProgressedPlayerAsync(100);
        var me = db.Account!;
        // A save whose text unpacks past the bound is refused as it is written.
        await Refused(DbErrorKind.TooLarge, () => db.UpdateAsync("UserData", me.UserId, User(me, 1, ("Data_All", Bomb(Plausibility.MaxStoreTextBytes + 1)))));
        // Stored past the service (as an older service let it), the text is never unpacked again: the progress kept holds.
        await h.Admin.UpdateAsync("UserData", me.UserId, F(("Data_All", Bomb(Plausibility.MaxStoreTextBytes + 1))));
        await Rank(db, 105L);
        Assert.True((await db.RedeemCouponAsync("WELCOME")).Ok);
        // A save that takes the text out lowers nothing the saves reached (no claim holds a player down).
        await db.UpdateAsync("UserData", me.UserId, User(me, 2, ("Data_All", DbValue.Delete)));
        await Rank(db, 100L);

        // An account last saved before the progress was kept has its stored save read once, and then kept.
        var older = await h.ProgressedPlayerAsync(100);
        await using var src = Npgsql.NpgsqlDataSource.Create(h.OwnerConnection!);
        await using (var forget = src.CreateCommand("DELETE FROM gloam.progress WHERE user_id = $1"))
        {
            forget.Parameters.Add(new Npgsql.NpgsqlParameter { Value = older.Account!.UserId });
            Assert.Equal(1, await forget.ExecuteNonQueryAsync());
        }
        await Rank(older, 100L);
        await using var kept = src.CreateCommand("SELECT floors FROM gloam.progress WHERE user_id = $1");
        kept.Parameters.Add(new Npgsql.NpgsqlParameter { Value = older.Account.UserId });
        Assert.Equal(Enumerable.Repeat(100, 5), (int[])(await kept.ExecuteScalarAsync())!);
    }

    [Theory, HostedProvider]
    public async Task An_account_stores_no_more_than_its_quota_backups_included(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        var db = await h.ProgressedPlayerAsync();
        var me = db.Account!;
        // The largest account the game keeps: its user data and nine backups at the document limit, three units, five rank documents.
        var rng = new Random(5);
        byte[] Noise(int n) { var b = new byte[n]; rng.NextBytes(b); return b; }
        var full = User(me, 1, ("Data_All", StoreText.Compress(DbHarness.ProgressText(100))), ("Pad", Noise(330_000)));
        await db.UpdateAsync("UserData", me.UserId, full);
        foreach (var b in new[] { 1, 2, 3, 5, 7, 15, 30, 50, 100 }) await db.SetAsync("UserData", me.UserId + "B" + b, full);
        for (int u = 1; u <= 3; u++) await db.SetAsync("User/" + me.UserId + "/PVP", "Unit_" + u, F(("LV", u), ("Weapons", Convert.ToBase64String(Noise(20_000)))));
        for (int d = 1; d <= 5; d++) await Rank(db, 100L, d);
        // A throwaway account's further backups stop at the quota; one written smaller still goes.
        var e = await Record.ExceptionAsync(async () =>
        {
            for (int b = 1; b <= 16; b++) await db.SetAsync("UserData", me.UserId + "B" + (200 + b), full);
        });
        Assert.Equal(DbErrorKind.TooLarge, Assert.IsType<DbException>(e).Kind);
        await db.SetAsync("UserData", me.UserId + "B100", User(me, 1));
        await using var src = Npgsql.NpgsqlDataSource.Create(h.OwnerConnection!);
        await using var sum = src.CreateCommand("SELECT sum(pg_column_size(fields)) FROM gloam.docs WHERE owner = $1");
        sum.Parameters.Add(new Npgsql.NpgsqlParameter { Value = me.UserId });
        Assert.InRange(Convert.ToInt64(await sum.ExecuteScalarAsync()), 4_000_000, ServiceSettings.MaxAccountBytes);
        // Another account has a quota of its own.
        var other = await h.ProgressedPlayerAsync();
        await other.SetAsync("UserData", other.Account!.UserId + "B1", User(other.Account, 0, ("Pad", Noise(330_000))));
    }

    /// <summary>A case's database as its owner sees it: its limits set by hand, what an account holds.</summary>
    private sealed class FigureCase(DbHarness h, Npgsql.NpgsqlDataSource src)
    {
        public DbHarness H => h;

        public async Task<long> Owner(string sql, params object[] args)
        {
            await using var cmd = src.CreateCommand(sql);
            foreach (var a in args) cmd.Parameters.Add(new Npgsql.NpgsqlParameter { Value = a });
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
        }

        public Task Set(string column, long figure) => Owner($"UPDATE gloam.limits SET {column} = $1", (int)figure);

        /// <summary>The documents an account owns and the bytes they hold.</summary>
        public async Task<(long Count, long Bytes)> Held(string owner) =>
            (await Owner("SELECT count(*) FROM gloam.docs WHERE owner = $1", owner),
             await Owner("SELECT coalesce(sum(pg_column_size(fields)), 0) FROM gloam.docs WHERE owner = $1", owner));
    }

    /// <summary>
    /// How a figure the database reads from its limits is tried: a fresh account made ready, the figure at which its
    /// next write just fits, and that write; the refusal just past it (its kind and its words, given the figure it
    /// used); and what else is tried beside the refusal (a neighbour still served, another figure that bounds it too).
    /// </summary>
    private sealed record FigureTry(DbErrorKind Kind, Func<long, string> Words,
        Func<FigureCase, Task<(string Owner, long Needs, Func<Task> Write)>> Ready, Func<FigureCase, long, Func<Task>, Task>? Beside = null)
    {
        /// <summary>Whether the figure is the bytes the account holds in all, so that at it the account holds exactly that many.</summary>
        public bool IsTheAccounts { get; init; }
    }

    /// <summary>Documents of a fixed size, too small to be compressed: one stored is what the next alike would add.</summary>
    private static Func<(string, object?)> Pad()
    {
        var rng = new Random(7);
        return () => { var b = new byte[600]; rng.NextBytes(b); return ("Pad", b); };
    }

    /// <summary>Each figure the database reads from its limits, by its column.</summary>
    private static readonly Dictionary<string, FigureTry> FigureTries = new()
    {
        ["account_bytes"] = new(DbErrorKind.TooLarge, f => $"would pass {f} bytes", async c =>
        {
            var db = await c.H.ProgressedPlayerAsync();
            var me = db.Account!;
            var pad = Pad();
            await db.SetAsync("UserData", me.UserId + "B1", User(me, 1, pad()));
            long backup = await c.Owner("SELECT pg_column_size(fields) FROM gloam.docs WHERE collection = 'UserData' AND id = $1", me.UserId + "B1");
            return (me.UserId, (await c.Held(me.UserId)).Bytes + backup, () => db.SetAsync("UserData", me.UserId + "B2", User(me, 1, pad())));
        }, async (c, _, _) =>
        {
            // A neighbour far within it saves as ever.
            var other = await c.H.ProgressedPlayerAsync();
            await other.SetAsync("UserData", other.Account!.UserId + "B1", User(other.Account, 1));
        }) { IsTheAccounts = true },
        ["doc_bytes"] = new(DbErrorKind.TooLarge, _ => "the document would grow past its limit", async c =>
        {
            var db = await c.H.ProgressedPlayerAsync();
            var me = db.Account!;
            var pad = Pad();
            await db.SetAsync("UserData", me.UserId + "B1", User(me, 1, pad()));
            long size = await c.Owner("SELECT pg_column_size(fields) FROM gloam.docs WHERE collection = 'UserData' AND id = $1", me.UserId + "B1");
            return (me.UserId, size, () => db.SetAsync("UserData", me.UserId + "B2", User(me, 1, pad())));
        }),
        ["rank_doc_bytes"] = new(DbErrorKind.TooLarge, _ => "the document would grow past its limit", async c =>
        {
            var db = await c.H.ProgressedPlayerAsync();
            await Rank(db, 100L, 1);
            long size = await c.Owner("SELECT pg_column_size(fields) FROM gloam.docs WHERE collection = 'Rank_Dungeon_1' AND id = $1", db.Account!.RankId);
            return (db.Account.UserId, size, () => Rank(db, 100L, 2));
        }, async (c, needs, write) =>
        {
            // A document's size, where it is the smaller, holds a rank document too, as the service's does.
            await c.Set("rank_doc_bytes", needs);
            await c.Set("doc_bytes", needs - 1);
            await Refused(DbErrorKind.TooLarge, write);
            await c.Set("doc_bytes", ServiceLimits.Named("document size").Bound(ServiceHost.Limits()));
        }),
        ["backups"] = new(DbErrorKind.Forbidden, _ => "this account keeps no more backups", async c =>
        {
            var db = await c.H.ProgressedPlayerAsync();
            var me = db.Account!;
            foreach (var b in new[] { 1, 2 }) await db.SetAsync("UserData", me.UserId + "B" + b, User(me, 1));
            long kept = await c.Owner("SELECT count(*) FROM gloam.docs WHERE collection = 'UserData' AND owner = $1 AND id <> $1", me.UserId);
            return (me.UserId, kept + 1, () => db.SetAsync("UserData", me.UserId + "B3", User(me, 1)));
        }, async (c, _, _) =>
        {
            // An account's own: a neighbour's backups are its own count.
            var other = await c.H.ProgressedPlayerAsync();
            foreach (var b in new[] { 1, 2 }) await other.SetAsync("UserData", other.Account!.UserId + "B" + b, User(other.Account, 1));
        }),
        ["units"] = new(DbErrorKind.Forbidden, _ => "this account keeps no more unit documents", async c =>
        {
            var db = await c.H.PlayerAsync();
            string units = "User/" + db.Account!.UserId + "/PVP";
            foreach (var u in new[] { 1, 2 }) await db.SetAsync(units, "Unit_" + u, F(("LV", (long)u)));
            long kept = await c.Owner("SELECT count(*) FROM gloam.docs WHERE collection = $1", units);
            return (db.Account.UserId, kept + 1, () => db.SetAsync(units, "Unit_3", F(("LV", 3L))));
        }),
        ["indexed_text_bytes"] = new(DbErrorKind.Invalid, f => $"\"FIREBASE_ID\" holds more than {f} bytes", async c =>
        {
            var db = await c.H.PlayerAsync();
            string units = "User/" + db.Account!.UserId + "/PVP";
            return (db.Account.UserId, 40, () => db.SetAsync(units, "Unit_1", F(("FIREBASE_ID", new string('7', 40)), ("LV", 3L))));
        }),
    };

    [Theory, HostedProvider]
    public async Task The_database_refuses_just_past_each_figure_its_limits_hold_and_takes_a_write_at_it_an_older_install_brought_up_to_date(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider);
        await using var src = Npgsql.NpgsqlDataSource.Create(h.OwnerConnection!);
        var c = new FigureCase(h, src);
        // The figures the schema's functions read from its limits, and the rows they are: each a row of the service's
        // list with a column, and each tried below (a function with a figure of its own reads none, and fails here).
        var reads = System.Text.RegularExpressions.Regex.Matches(HostedSchema.Script(),
                @"FUNCTION gloam\.(max_[a-z_]+)\(\) RETURNS integer LANGUAGE sql STABLE AS \$\$ SELECT ([a-z_]+) FROM gloam\.limits \$\$")
            .ToDictionary(m => m.Groups[2].Value, m => m.Groups[1].Value);
        var rows = ServiceLimits.All.Where(l => l.Column != null && reads.ContainsKey(l.Column)).ToList();
        Assert.Equal(reads.Keys.Order(), rows.Select(l => l.Column!).Order());
        Assert.Equal(reads.Keys.Order(), FigureTries.Keys.Order());

        // An install from before the figures were limits of the database's: no columns, each figure in its function itself.
        foreach (var row in rows)
        {
            await c.Owner($"ALTER TABLE gloam.limits DROP COLUMN {row.Column}");
            await c.Owner($"CREATE OR REPLACE FUNCTION gloam.{reads[row.Column!]}() RETURNS integer LANGUAGE sql IMMUTABLE AS $$ SELECT {row.Bound(new ServiceSettings())} $$");
        }
        await DbHarness.InstallAsync(h.OwnerConnection!, null, DbHarness.GameRole, closeOtherDatabases: false, limits: ServiceHost.Limits());
        foreach (var row in rows) Assert.Equal(row.Bound(new ServiceSettings()), await c.Owner($"SELECT {row.Column} FROM gloam.limits"));

        foreach (var row in rows)
        {
            var t = FigureTries[row.Column!];
            var (owner, needs, write) = await t.Ready(c);
            // The row's figure as the database holds it, one short of what the write needs: refused, and nothing stored.
            var held = await c.Held(owner);
            await c.Set(row.Column!, needs - 1);
            var e = await Refused(t.Kind, write);
            Assert.Contains(t.Words(needs - 1), e.Message);
            Assert.Equal(held, await c.Held(owner));
            if (t.Beside != null) await t.Beside(c, needs, write);
            // At the figure exactly the write is taken.
            await c.Set(row.Column!, needs);
            await write();
            var after = await c.Held(owner);
            Assert.Equal(held.Count + 1, after.Count);
            if (t.IsTheAccounts) Assert.Equal(needs, after.Bytes);
            await c.Set(row.Column!, row.Bound(ServiceHost.Limits()));
        }
    }

    [Theory, HostedProvider]
    public async Task Unpacking_saves_stops_at_the_budget_of_the_account_and_of_the_address(string provider)
    {
        // An account past its minute's budget of unpacked text is throttled while another account of its address is
        // not; an address past its budget is throttled whichever of its accounts saves (the test server's players
        // share one address).
        foreach (var (setting, shared) in new[] { ("UnpackBytesPerAccountPerMinute", false), ("UnpackBytesPerAddressPerMinute", true) })
        {
            await using var h = await DbHarness.OpenAsync(provider, (setting, "3000000"));
            var db = await h.PlayerAsync();
            var me = db.Account!;
            // 2 MB of store text packed into a few kilobytes: one such save fits the budget of 3 MB, the second does not.
            var packed = StoreText.Compress(DbHarness.ProgressText(100) + "String#Pad#" + new string('x', 2_000_000) + "*");
            await db.SetAsync("UserData", me.UserId, User(me, 0, ("Data_All", packed)));
            var e = await Refused(DbErrorKind.Throttled, () => db.UpdateAsync("UserData", me.UserId, User(me, 1, ("Data_All", packed))));
            // Its words say what was spent: the address's minute has been this account's alone, so it is its own share.
            Assert.Contains("this account's saves", e.Message);
            // Its other writes wait for the minute too, told so before their bodies are read (BodyShareTests); its reads go on.
            await Refused(DbErrorKind.Throttled, () => db.UpdateAsync("UserData", me.UserId, User(me, 2)));
            await Refused(DbErrorKind.Throttled, () => Rank(db, 100L));
            Assert.NotNull(await db.GetAsync("UserData", me.UserId));
            var other = await h.PlayerAsync();
            var save = () => other.SetAsync("UserData", other.Account!.UserId, User(other.Account, 0, ("Data_All", packed)));
            if (shared) Assert.Contains("share of its address", (await Refused(DbErrorKind.Throttled, save)).Message);
            else await save();
        }
    }

    [Fact]
    public async Task One_addresss_flood_of_saves_never_holds_another_addresss_save_behind_it()
    {
        // One turn to unpack, and a flood of 24 saves of 8 MB of text each from one address already waiting for it.
        var budget = new UnpackBudget(new ServiceSettings
        {
            UnpacksAtOnce = 1, UnpackBytesPerAccountPerMinute = int.MaxValue, UnpackBytesPerAddressPerMinute = int.MaxValue,
        });
        var bomb = new System.Text.Json.Nodes.JsonObject { ["Data_All"] = Convert.ToBase64String(Bomb(Plausibility.MaxStoreTextBytes)) };
        var small = new System.Text.Json.Nodes.JsonObject { ["Data_All"] = Convert.ToBase64String(StoreText.Compress(DbHarness.ProgressText(100))) };
        var done = new System.Collections.Concurrent.ConcurrentQueue<string>();
        async Task Save(System.Text.Json.Nodes.JsonObject fields, string who, string address)
        {
            await budget.ReadAsync(fields, "set", who, address, CancellationToken.None);
            done.Enqueue(who);
        }
        var flood = Enumerable.Range(0, 24).Select(i => Task.Run(() => Save(bomb, "bomb" + i, "10.0.0.1"))).ToList();
        Assert.True(await Eventually.UntilAsync(() => !done.IsEmpty), "the flood's first save unpacked");
        // A second player's save from an address of its own, once the flood's first save has unpacked: it takes the
        // next turn, never the 25th. Its place is counted from the saves already done when it came (a slow machine
        // lets more of the flood unpack before it comes).
        int before = done.Count;
        var second = Save(small, "second", "10.0.0.2");
        await Task.WhenAll(flood.Append(second));
        int place = done.ToList().IndexOf("second");
        Assert.InRange(place - before, 0, 2);
    }

    [Fact]
    public async Task A_save_that_gave_up_waiting_for_its_turn_takes_no_turn_with_it()
    {
        var turns = new FairTurns(1);
        Assert.True(await turns.WaitAsync("10.0.0.1", TimeSpan.FromSeconds(1), CancellationToken.None));
        // Two saves from other addresses give up their wait, one by its time, one by its request going away.
        Assert.False(await turns.WaitAsync("10.0.0.2", TimeSpan.FromMilliseconds(20), CancellationToken.None));
        using var gone = new CancellationTokenSource(20);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => turns.WaitAsync("10.0.0.3", Eventually.Bound, gone.Token));
        // The turn handed back goes to nobody who left: the next save takes it at once, and so on, as often as there are turns.
        turns.Release("10.0.0.1");
        for (int i = 0; i < 3; i++)
        {
            Assert.True(await turns.WaitAsync("10.0.0.2", TimeSpan.Zero, CancellationToken.None));
            turns.Release("10.0.0.2");
        }
    }
}
