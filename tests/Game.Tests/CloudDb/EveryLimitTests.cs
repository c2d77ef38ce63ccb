using System.Net;
using System.Net.Sockets;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using GloamHold.Server;
using GloamHold.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using static GloamHold.Game.Tests.CloudDb.ConnectionLimitTests;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// Every limit the service keeps (<see cref="ServiceLimits.All"/>), held to the operator's table and to the settings,
/// and each row tried both ways: the fault it stops, and the honest players behind the same address still served.
/// The counts by the address bound what carries no token; a request, a connection or a body with a token is its
/// account's; every windowed refusal names the time left of its window.
/// </summary>
public sealed class EveryLimitTests
{
    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));

    /// <summary>The words the operator's table says each way of counting in.</summary>
    private static readonly Dictionary<ServiceLimits.Keyed, string> CountedBy = new()
    {
        [ServiceLimits.Keyed.Service] = "the whole service", [ServiceLimits.Keyed.TokenlessAddress] = "the address, without a token",
        [ServiceLimits.Keyed.Address] = "the address, its accounts together",
        [ServiceLimits.Keyed.TokenlessSite] = "the IPv6 site, without a token", [ServiceLimits.Keyed.AddressAndId] = "the address and the id",
        [ServiceLimits.Keyed.Account] = "the account", [ServiceLimits.Keyed.AccountShareOfAddress] = "the account, within its address's share",
        [ServiceLimits.Keyed.Connection] = "the connection", [ServiceLimits.Keyed.Request] = "the request",
    };

    /// <summary>The settings that are no limit: where the service finds things, how it names them, how long it keeps answers.</summary>
    private static readonly string[] NoLimit =
    [
        nameof(ServiceSettings.Db), nameof(ServiceSettings.TokenKey), nameof(ServiceSettings.TokenLifetime), nameof(ServiceSettings.RankBoardAge),
        nameof(ServiceSettings.TrustedProxies), nameof(ServiceSettings.LogSummarySeconds), nameof(ServiceSettings.IPv6PrefixLength),
        nameof(ServiceSettings.PublicAnswerAge), nameof(ServiceSettings.NewAccountsSitePrefixLength), nameof(ServiceSettings.RankBankFloors),
    ];

    [Fact]
    public void The_table_of_limits_is_the_codes_own_list_and_every_setting_is_in_it()
    {
        string doc = File.ReadAllText(Path.Combine(Root(), "docs", "scaling.md"));
        int from = doc.IndexOf("<!-- limits", StringComparison.Ordinal), to = doc.IndexOf("<!-- /limits -->", StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "docs/scaling.md holds the table of limits between its markers");
        var table = doc[from..to].Split('\n').Where(l => l.StartsWith("| ", StringComparison.Ordinal)).Skip(2).ToList();
        var fromCode = ServiceLimits.All.Select(l => $"| {l.Name} | {(l.Setting == null ? "(fixed)" : "`" + l.Setting + "`")} | {CountedBy[l.By]} | {l.Why} |").ToList();
        // Each row of the table is a limit of the code's list, and each limit a row.
        Assert.Equal(fromCode, table);
        Assert.Equal(ServiceLimits.All.Length, ServiceLimits.All.Select(l => l.Name).Distinct().Count());

        // Every setting of the service is a limit of the list or named as none, and every limit's setting is one of the service's.
        var settings = typeof(ServiceSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => p.Name)
            .Where(n => n != "EqualityContract").ToHashSet();
        var limited = ServiceLimits.All.Where(l => l.Setting != null).Select(l => l.Setting!).ToHashSet();
        Assert.Empty(limited.Except(settings));
        Assert.Empty(settings.Except(limited).Except(NoLimit));
        Assert.Empty(limited.Intersect(NoLimit));
        // The service reads every limit's setting by its own name.
        var read = ServiceSettings.From(new Microsoft.Extensions.Configuration.ConfigurationBuilder().AddInMemoryCollection(
            limited.Select(k => new KeyValuePair<string, string?>(k, "7")).Append(new("Db", "x"))
                .Append(new("TokenKey", Convert.ToBase64String(new byte[32])))).Build());
        foreach (var k in limited) Assert.Equal(7, typeof(ServiceSettings).GetProperty(k)!.GetValue(read));
    }

    /// <summary>The settings given as a time in whole units of their own, by the key they are read under.</summary>
    private static readonly Dictionary<string, string> TimeKeys = new()
    {
        [nameof(ServiceSettings.TokenLifetime)] = "TokenLifetimeSeconds", [nameof(ServiceSettings.RankBoardAge)] = "RankBoardMilliseconds",
        [nameof(ServiceSettings.PublicAnswerAge)] = "PublicAnswerMilliseconds",
    };

    [Fact]
    public void A_bad_figure_in_any_setting_stops_the_start_with_its_name_and_a_good_one_is_taken()
    {
        // Every figure the service reads: each whole-number setting by its own name, each time by its key.
        var props = typeof(ServiceSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToList();
        Assert.Equal(TimeKeys.Keys.Order(), props.Where(p => p.PropertyType == typeof(TimeSpan)).Select(p => p.Name).Order());
        var keys = props.Where(p => p.PropertyType == typeof(int)).Select(p => (Key: p.Name, Read: (Func<ServiceSettings, object>)(s => p.GetValue(s)!), Good: (object)7))
            .Concat(TimeKeys.Select(t => (Key: t.Value, Read: (Func<ServiceSettings, object>)(s => typeof(ServiceSettings).GetProperty(t.Key)!.GetValue(s)!),
                Good: (object)(t.Value.EndsWith("Seconds", StringComparison.Ordinal) ? TimeSpan.FromSeconds(7) : TimeSpan.FromMilliseconds(7)))))
            .ToList();
        ServiceSettings Read(string key, string value) => ServiceSettings.From(new ConfigurationBuilder().AddInMemoryCollection(
            [new("Db", "x"), new("TokenKey", Convert.ToBase64String(new byte[32])), new(key, value)]).Build());
        foreach (var (key, read, good) in keys)
        {
            foreach (var bad in new[] { "seven", "-7", "7.5", "99999999999", "" })
            {
                var e = Assert.Throws<InvalidOperationException>(() => Read(key, bad));
                Assert.Contains("the setting " + key + " ", e.Message, StringComparison.Ordinal);
            }
            Assert.Equal(good, read(Read(key, "7")));
        }
        // A prefix longer than an address is no prefix.
        Assert.Contains("IPv6PrefixLength", Assert.Throws<InvalidOperationException>(() => Read("IPv6PrefixLength", "129")).Message, StringComparison.Ordinal);
        // And the service itself does not start on one, naming it.
        var start = Assert.Throws<InvalidOperationException>(() => CloudService.Build(
            ["--db", "Host=127.0.0.1;Port=1", "--TokenKey", Convert.ToBase64String(new byte[32]), "--MaxConnectionsPerAddress", "lots"], b => b.Logging.ClearProviders()));
        Assert.Contains("MaxConnectionsPerAddress", start.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The test that tries each limit both ways (the fault it stops, and the honest player beside it served), by the
    /// limit's name in <see cref="ServiceLimits.All"/>.
    /// </summary>
    private static readonly Dictionary<string, string> TriedBy = new()
    {
        ["connections at once"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.ConnectionsPastACapAreClosedAtOnceAndTheRestAreServed)
            + " " + nameof(EveryLimitTests) + "." + nameof(The_connection_idle_longest_gives_way_signed_in_or_not_and_a_fresh_one_is_spared),
        ["listener's last files"] = nameof(ConnectionCarryTests) + "." + nameof(ConnectionCarryTests.UnderAnOrdinaryOpenFileLimitAFloodOfFortyAddressesLeavesTheListenerFilesToTakeANewPlayer),
        ["connections of an address"] = nameof(EveryLimitTests) + "." + nameof(The_connection_idle_longest_gives_way_signed_in_or_not_and_a_fresh_one_is_spared)
            + " " + nameof(AddressConnectionPartTests) + "." + nameof(AddressConnectionPartTests.A_floods_accounts_on_a_campus_address_hold_its_share_between_them_and_the_campus_players_are_served),
        ["connections of an account"] = nameof(EveryLimitTests) + "." + nameof(The_connection_idle_longest_gives_way_signed_in_or_not_and_a_fresh_one_is_spared),
        ["idle connection"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.AConnectionThatSaysNothingOrTricklesItsHeadersIsClosed) + " " + nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["idle connections at once"] = nameof(IdleConnectionTests) + "." + nameof(IdleConnectionTests.Past_the_idle_bound_the_address_waiting_with_the_most_gives_way_whatever_it_carried_and_a_player_elsewhere_keeps_his_keep_alive),
        ["silent connections at once"] = nameof(IdleConnectionTests) + "." + nameof(IdleConnectionTests.Past_the_silent_bound_the_floods_connections_that_never_spoke_are_cut_to_it_whatever_its_addresses_and_a_players_fresh_late_and_waiting_ones_are_kept),
        ["connections on probation at once"] = nameof(ProbationTests) + "." + nameof(ProbationTests.Past_the_probation_bound_the_floods_newcomer_silent_longest_gives_way_whatever_its_addresses_and_a_player_who_spoke_is_kept),
        ["newcomer's looks on probation"] = nameof(ProbationTests) + "." + nameof(ProbationTests.Past_the_probation_bound_the_floods_newcomer_silent_longest_gives_way_whatever_its_addresses_and_a_player_who_spoke_is_kept),
        ["fresh connection's grace"] = nameof(FreshConnectionTests) + "." + nameof(FreshConnectionTests.A_neighbours_reconnect_flood_never_closes_a_player_within_the_grace_of_his_first_request)
            + " " + nameof(FreshConnectionTests) + "." + nameof(FreshConnectionTests.A_full_service_takes_room_from_the_address_holding_the_most_never_from_a_player_elsewhere),
        ["request headers' time"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.AConnectionThatSaysNothingOrTricklesItsHeadersIsClosed) + " " + nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["request line's size"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.A_request_past_its_rows_bound_is_refused_at_once_and_one_just_within_it_is_served),
        ["request headers' size"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.A_request_past_its_rows_bound_is_refused_at_once_and_one_just_within_it_is_served),
        ["request headers' count"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.A_request_past_its_rows_bound_is_refused_at_once_and_one_just_within_it_is_served),
        ["token's length"] = nameof(ServiceTokenTests) + "." + nameof(ServiceTokenTests.A_token_is_checked_where_it_stands_and_only_its_own_signed_claims_are_taken),
        ["request bytes read ahead"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["answer bytes held"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["answer's least pace"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["answer's pace grace"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["upgraded connections"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["answer's spare"] = nameof(IdleConnectionTests) + "." + nameof(IdleConnectionTests.Past_the_idle_bound_the_address_waiting_with_the_most_gives_way_whatever_it_carried_and_a_player_elsewhere_keeps_his_keep_alive),
        ["connections' sweep"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.AConnectionThatSaysNothingOrTricklesItsHeadersIsClosed),
        ["idle body"] = nameof(EveryLimitTests) + "." + nameof(Slow_bodies_of_many_accounts_behind_one_address_hold_none_of_its_neighbours),
        ["unpacking turn's wait"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.One_addresss_flood_of_saves_never_holds_another_addresss_save_behind_it),
        ["full role's wait"] = nameof(LeakedLoginTests) + "." + nameof(LeakedLoginTests.The_service_keeps_serving_when_others_fill_the_roles_connections),
        ["busy refusal's wait"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.ABodyPastTheBudgetIsRefusedAsBusyOnTheWayAndARealOneStillGoesThrough),
        ["tokenless body's time"] = nameof(TokenlessPaceTests) + "." + nameof(TokenlessPaceTests.A_sign_in_keeping_its_pace_is_read_one_that_stalls_is_told_busy_at_its_time_and_a_signed_in_body_has_no_floor)
            + " " + nameof(DoorTurnTests) + "." + nameof(DoorTurnTests.A_turn_waits_the_few_seconds_a_tokenless_body_has_and_is_then_told_busy_naming_what_was_short),
        ["streams of a connection"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.AnHttp2ConnectionAndAnAddressCarryBoundedStreams) + " " + nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["HTTP/2 header field's size"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["HTTP/2 header table"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["HTTP/2 frame size"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["HTTP/2 connection's window"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["HTTP/2 stream's window"] = nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["requests in progress without a token"] = nameof(EveryLimitTests) + "." + nameof(Slow_bodies_of_many_accounts_behind_one_address_hold_none_of_its_neighbours) + " " + nameof(DoorTurnTests) + "." + nameof(DoorTurnTests.A_player_waiting_at_the_door_goes_before_the_floods_later_newcomers_and_an_honest_crowd_is_served_in_turn),
        ["requests in progress of an account"] = nameof(EveryLimitTests) + "." + nameof(Slow_bodies_of_many_accounts_behind_one_address_hold_none_of_its_neighbours),
        ["signed-in requests in progress"] = nameof(EveryLimitTests) + "." + nameof(Every_limit_counted_in_the_service_is_built_from_its_row_and_one_key_of_its_kind_never_spends_another)
            + " " + nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.AnHttp2ConnectionAndAnAddressCarryBoundedStreams)
            + " " + nameof(HoldingNoneTests) + "." + nameof(HoldingNoneTests.One_holding_nothing_is_served_by_the_slowest_body_and_the_flood_is_held_to_its_share),
        ["signed-in requests of an address"] = nameof(AddressShareTests) + "." + nameof(AddressShareTests.Bodies_of_many_accounts_behind_one_address_that_never_idle_leave_room_for_another_address_and_a_campus_saves_at_once)
            + " " + nameof(AddressShareTests) + "." + nameof(AddressShareTests.A_campus_beside_an_attacker_of_several_accounts_on_its_address_lands_its_saves_and_the_attackers_accounts_wait)
            + " " + nameof(HeldPlaceTests) + " " + nameof(HoldingNoneTests) + "." + nameof(HoldingNoneTests.One_holding_nothing_is_served_by_the_slowest_body_and_the_flood_is_held_to_its_share),
        ["signed-in bodies of an address"] = nameof(AddressShareTests) + "." + nameof(AddressShareTests.Bodies_of_many_accounts_behind_one_address_that_never_idle_leave_room_for_another_address_and_a_campus_saves_at_once)
            + " " + nameof(HeldPlaceTests) + " " + nameof(HoldingNoneTests) + "." + nameof(HoldingNoneTests.One_holding_nothing_is_served_by_the_slowest_body_and_the_flood_is_held_to_its_share),
        ["bodies held at once"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.ABodyPastTheBudgetIsRefusedAsBusyOnTheWayAndARealOneStillGoesThrough) + " " + nameof(DoorTurnTests) + "." + nameof(DoorTurnTests.A_player_waiting_at_the_door_goes_before_the_floods_later_newcomers_and_an_honest_crowd_is_served_in_turn)
            + " " + nameof(HoldingNoneTests) + "." + nameof(HoldingNoneTests.One_holding_nothing_is_served_by_the_slowest_body_and_the_flood_is_held_to_its_share),
        ["bodies without a token"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.ARequestWithoutATokenHoldsAKilobyteAtMostSoNoFloodOfThemShutsOutASignIn) + " " + nameof(DoorTurnTests) + "." + nameof(DoorTurnTests.A_player_waiting_at_the_door_goes_before_the_floods_later_newcomers_and_an_honest_crowd_is_served_in_turn),
        ["bodies of an account"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.ABodyPastTheBudgetIsRefusedAsBusyOnTheWayAndARealOneStillGoesThrough),
        ["request size"] = nameof(AttackTests) + " " + nameof(WebServerLimitTests) + "." + nameof(WebServerLimitTests.Every_limit_of_the_web_server_is_set_from_its_row_or_says_why_none_is),
        ["tokenless request size"] = nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.ARequestWithoutATokenHoldsAKilobyteAtMostSoNoFloodOfThemShutsOutASignIn),
        ["document size"] = nameof(AttackTests) + " " + nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.The_database_refuses_just_past_each_figure_its_limits_hold_and_takes_a_write_at_it_an_older_install_brought_up_to_date),
        ["public answer size"] = nameof(PublicReadTests),
        ["public answers being sent"] = nameof(SendTurnTests) + "." + nameof(SendTurnTests.A_flood_of_large_answers_is_held_to_its_share_and_readers_beside_it_and_on_its_address_are_served_in_turn)
            + " " + nameof(HeldPlaceTests),
        ["public answers being sent of an address"] = nameof(SendTurnTests) + "." + nameof(SendTurnTests.A_flood_of_large_answers_is_held_to_its_share_and_readers_beside_it_and_on_its_address_are_served_in_turn)
            + " " + nameof(HeldPlaceTests),
        ["ranking boards being sent"] = nameof(SendTurnTests) + "." + nameof(SendTurnTests.A_flood_of_large_answers_is_held_to_its_share_and_readers_beside_it_and_on_its_address_are_served_in_turn)
            + " " + nameof(HeldPlaceTests),
        ["ranking boards being sent of an address"] = nameof(SendTurnTests) + "." + nameof(SendTurnTests.A_flood_of_large_answers_is_held_to_its_share_and_readers_beside_it_and_on_its_address_are_served_in_turn)
            + " " + nameof(HeldPlaceTests),
        ["public answer's turn"] = nameof(SendTurnTests) + "." + nameof(SendTurnTests.A_turn_waits_its_few_seconds_and_is_then_told_busy_naming_the_room_and_its_holder),
        ["idle reader"] = nameof(SendTurnTests) + "." + nameof(SendTurnTests.A_flood_of_large_answers_is_held_to_its_share_and_readers_beside_it_and_on_its_address_are_served_in_turn)
            + " " + nameof(HeldPlaceTests),
        ["list read's time"] = nameof(FloodAttackTests),
        ["requests of an account"] = nameof(EveryLimitTests) + "." + nameof(Signed_in_requests_count_against_their_accounts_and_a_tokenless_flood_only_against_its_address),
        ["requests without a token"] = nameof(EveryLimitTests) + "." + nameof(Signed_in_requests_count_against_their_accounts_and_a_tokenless_flood_only_against_its_address),
        ["sign-ins of an account"] = nameof(EveryLimitTests) + "." + nameof(Sign_ins_sent_together_are_counted_once_each),
        ["wrong secrets"] = nameof(NeighbourTests) + "." + nameof(NeighbourTests.Thirty_existing_players_behind_one_address_sign_in_at_once_and_an_address_or_account_past_its_sign_ins_waits_alone),
        ["new accounts a minute"] = nameof(NeighbourTests) + "." + nameof(NeighbourTests.Thirty_existing_players_behind_one_address_sign_in_at_once_and_an_address_or_account_past_its_sign_ins_waits_alone),
        ["new accounts an hour"] = nameof(EdgeAttackTests),
        ["new accounts a day"] = nameof(EdgeAttackTests),
        ["new accounts of a site an hour"] = nameof(EdgeAttackTests),
        ["new accounts of a site a day"] = nameof(EdgeAttackTests),
        ["new accounts of the service an hour"] = nameof(NewAccountBreakerTests),
        ["new accounts of the service a day"] = nameof(NewAccountBreakerTests),
        ["first accounts past the breaker"] = nameof(NewAccountBreakerTests),
        ["first accounts of a site past the breaker"] = nameof(NewAccountBreakerTests),
        ["rank floors an hour"] = nameof(AttackTests),
        ["rank allowance banked"] = nameof(DbRuleTests),
        ["account's storage"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.An_account_stores_no_more_than_its_quota_backups_included) + " " + nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.The_database_refuses_just_past_each_figure_its_limits_hold_and_takes_a_write_at_it_an_older_install_brought_up_to_date),
        ["backups of an account"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.The_database_refuses_just_past_each_figure_its_limits_hold_and_takes_a_write_at_it_an_older_install_brought_up_to_date),
        ["unit documents of an account"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.The_database_refuses_just_past_each_figure_its_limits_hold_and_takes_a_write_at_it_an_older_install_brought_up_to_date),
        ["indexed text's size"] = nameof(EdgeAttackTests) + "." + nameof(EdgeAttackTests.A_text_that_goes_into_an_index_is_held_to_a_size_that_fits) + " " + nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.The_database_refuses_just_past_each_figure_its_limits_hold_and_takes_a_write_at_it_an_older_install_brought_up_to_date),
        ["unpacking at once"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.One_addresss_flood_of_saves_never_holds_another_addresss_save_behind_it),
        ["unpacking of an account"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.Unpacking_saves_stops_at_the_budget_of_the_account_and_of_the_address),
        ["unpacking of an address"] = nameof(BodyShareTests) + "." + nameof(BodyShareTests.A_write_of_an_account_past_its_unpack_share_is_refused_before_its_body_is_read_and_its_neighbours_save_on),
        ["database sessions kept"] = nameof(LeakedLoginTests),
        ["refusals' lines"] = nameof(EdgeAttackTests),
        ["connections without a files' limit"] = nameof(ServiceFigureTests) + "." + nameof(ServiceFigureTests.Every_figure_of_the_service_is_set_from_its_row_or_says_why_it_decides_nothing),
        ["body's block"] = nameof(HeldPlaceTests) + " " + nameof(ConnectionLimitTests) + "." + nameof(ConnectionLimitTests.ABodyPastTheBudgetIsRefusedAsBusyOnTheWayAndARealOneStillGoesThrough),
        ["answer's block"] = nameof(SendTurnTests) + "." + nameof(SendTurnTests.A_flood_of_large_answers_is_held_to_its_share_and_readers_beside_it_and_on_its_address_are_served_in_turn),
        ["ranking board's places"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.A_real_player_climbing_as_fast_as_the_game_allows_is_never_refused),
        ["database sessions of an instance"] = nameof(ServiceFigureTests) + "." + nameof(ServiceFigureTests.The_pools_and_their_connect_time_are_their_rows_unless_the_operators_connection_string_names_its_own),
        ["list reads' sessions"] = nameof(ServiceFigureTests) + "." + nameof(ServiceFigureTests.The_pools_and_their_connect_time_are_their_rows_unless_the_operators_connection_string_names_its_own),
        ["database connect's time"] = nameof(ServiceFigureTests) + "." + nameof(ServiceFigureTests.The_pools_and_their_connect_time_are_their_rows_unless_the_operators_connection_string_names_its_own),
        ["new accounts' reading"] = nameof(NewAccountBreakerTests),
        ["first rank floor"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.Forged_progress_buys_a_throwaway_account_no_place_above_real_teams) + " " + nameof(LeakedLoginTests) + "." + nameof(LeakedLoginTests.The_progress_a_save_claims_keeps_the_pace_of_play),
        ["rank floor's slack"] = nameof(AttackTests) + "." + nameof(AttackTests.A_rank_floor_the_account_never_reached_is_refused),
        ["rank document size"] = nameof(AttackTests) + "." + nameof(AttackTests.Huge_documents_requests_and_documents_grown_by_updates_are_refused) + " " + nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.The_database_refuses_just_past_each_figure_its_limits_hold_and_takes_a_write_at_it_an_older_install_brought_up_to_date),
        ["store text unpacked"] = nameof(FloodAttackTests) + "." + nameof(FloodAttackTests.The_kept_progress_reads_the_floor_records_as_the_store_text_holds_them),
        ["unpacking's block"] = nameof(HeldPlaceTests) + "." + nameof(HeldPlaceTests.A_place_held_only_while_the_service_works_is_let_go_of_when_the_work_ends),
    };

    [Fact]
    public void Every_limit_is_tried_by_a_test_and_every_test_named_is_one()
    {
        Assert.Equal(ServiceLimits.All.Select(l => l.Name).Order(), TriedBy.Keys.Order());
        var here = typeof(EveryLimitTests).Assembly;
        foreach (var (limit, tests) in TriedBy)
            foreach (var test in tests.Split(' '))
            {
                string[] parts = test.Split('.');
                var type = here.GetType(typeof(EveryLimitTests).Namespace + "." + parts[0]);
                Assert.True(type != null, limit + ": no test class " + parts[0]);
                if (parts.Length > 1) Assert.True(type!.GetMethod(parts[1]) != null, limit + ": no test " + test);
            }
    }

    /// <summary>Two requests that differ in exactly what a way of counting keys on, and are alike in all else.</summary>
    private static readonly Dictionary<ServiceLimits.Keyed, (ServiceLimits.Who Spender, ServiceLimits.Who Neighbour)> TwoKeys = new()
    {
        // Two addresses, the same id named from both.
        [ServiceLimits.Keyed.TokenlessAddress] = (new("198.51.100.1", Id: "u1"), new("198.51.100.2", Id: "u1")),
        [ServiceLimits.Keyed.Address] = (new("198.51.100.1", "u1"), new("198.51.100.2", "u1")),
        // Two accounts behind one address.
        [ServiceLimits.Keyed.Account] = (new("198.51.100.1", "u1", "u1"), new("198.51.100.1", "u2", "u2")),
        // The same id from two addresses; the neighbour below tries another id from the spender's address.
        [ServiceLimits.Keyed.AddressAndId] = (new("198.51.100.1", Id: "u1"), new("198.51.100.2", Id: "u1")),
    };

    [Fact]
    public void Every_limit_counted_in_the_service_is_built_from_its_row_and_one_key_of_its_kind_never_spends_another()
    {
        // Every row's bound at 3 of its unit (a connection, a request, a byte), so each key's count is spent in three takes.
        var settings = ServiceSettings.From(new ConfigurationBuilder().AddInMemoryCollection(
            ServiceLimits.All.Where(l => l.Setting != null).Select(l => new KeyValuePair<string, string?>(l.Setting!, "3"))
                .Append(new("Db", "x")).Append(new("TokenKey", Convert.ToBase64String(new byte[32])))).Build());
        var counted = ServiceLimits.All.Where(l => l.In is ServiceLimits.Kept.Minute or ServiceLimits.Kept.Held).ToList();
        // The counts of the code are built from these rows: each row kept by a count is keyed on an address, an
        // account or both, and every other row says where it is kept instead.
        Assert.All(counted, l => Assert.True(TwoKeys.ContainsKey(l.By), l.Name + " is counted by " + l.By));
        Assert.All(ServiceLimits.All.Except(counted), l => Assert.True(l.In is ServiceLimits.Kept.Database ? l.Column != null : l.By is ServiceLimits.Keyed.Service
            or ServiceLimits.Keyed.Connection or ServiceLimits.Keyed.Request || l.Name.StartsWith("unpacking", StringComparison.Ordinal) || l.Name == "account's storage", l.Name));
        foreach (var row in counted)
        {
            var time = new ServiceTime();
            Func<ServiceLimits.Who, bool> take;
            if (row.In == ServiceLimits.Kept.Minute)
            {
                var minute = new MinuteCounts(row, settings, time);
                take = w => minute.TryTake(w) == null;
            }
            else
            {
                // A count within a total of the service's: here the total with room for both keys' bounds (its
                // sharing below).
                var held = new HeldCounts(row, row.Within == null ? settings : With(settings, ServiceLimits.Named(row.Within).Setting!, "1000"));
                take = w => held.TryTake(w);
            }
            var (spender, neighbour) = TwoKeys[row.By];
            // The spender takes its row's bound and is refused past it ...
            for (int i = 0; i < 3; i++) Assert.True(take(spender), row.Name + ": take " + (i + 1));
            Assert.False(take(spender), row.Name + ": past its bound");
            // ... and the neighbour of the other key, alike in all else, still takes its own whole bound.
            for (int i = 0; i < 3; i++) Assert.True(take(neighbour), row.Name + ": the neighbour's take " + (i + 1));
            if (row.By == ServiceLimits.Keyed.AddressAndId)
                Assert.True(take(spender with { Id = "u2" }), row.Name + ": another id from the spender's address");
            if (row.Within != null) SharesItsTotal(row, settings, spender, neighbour);
        }
    }

    private static ServiceSettings With(ServiceSettings settings, string setting, string value)
    {
        var p = typeof(ServiceSettings).GetProperty(setting)!;
        var copy = settings with { };
        p.SetValue(copy, Convert.ChangeType(value, p.PropertyType, System.Globalization.CultureInfo.InvariantCulture));
        return copy;
    }

    /// <summary>
    /// A count within a total of the whole service's: a flood over many keys, each taking all it is let, never
    /// holds the whole total, and a key that holds nothing beside it is served.
    /// </summary>
    private static void SharesItsTotal(ServiceLimits.Limit row, ServiceSettings settings, ServiceLimits.Who spender, ServiceLimits.Who neighbour)
    {
        // The total four keys' bounds (3 each): four flooding keys would fill it, were their shares not to shrink.
        var held = new HeldCounts(row, With(settings, ServiceLimits.Named(row.Within!).Setting!, "12"));
        Assert.Equal(12, held.Total);
        // Four flooding keys of the row's kind: four accounts, or four addresses for a row counted by the address.
        ServiceLimits.Who Flood(int k) => row.By is ServiceLimits.Keyed.Address or ServiceLimits.Keyed.TokenlessAddress ? spender with { Address = "198.51.101." + k }
            : spender with { Account = "f" + k, Id = "f" + k };
        for (int k = 0; k < 4; k++)
        {
            var flood = Flood(k);
            int took = 0;
            while (took < 12 && held.TryTake(flood)) took++;
            Assert.InRange(took, 1, 3);
        }
        Assert.InRange(held.Used, 4, 11);
        Assert.True(held.TryTake(neighbour), row.Name + ": a key holding none beside a flood of many");
        // Given back, the flood's places are the service's again.
        for (int k = 0; k < 4; k++) held.Give(Flood(k), 3);
        Assert.Equal(1, held.Used);
    }

    [Fact]
    public void The_hosted_schema_writes_no_limit_of_its_own()
    {
        // The database's limits are the rows' (written at install, LeakedLoginTests): its table states no figure.
        string script = HostedSchema.Script();
        int from = script.IndexOf("CREATE TABLE IF NOT EXISTS gloam.limits", StringComparison.Ordinal);
        string table = script[from..script.IndexOf("REVOKE ALL ON gloam.limits", from, StringComparison.Ordinal)];
        Assert.DoesNotMatch(@"DEFAULT\s+[0-9]", table);
        // Nor does any function hold a figure of its own: each one a refusal is decided by reads it from the table.
        Assert.DoesNotMatch(@"\$\$\s*SELECT\s+-?[0-9]", script);
        // Every row the database keeps has its column, and the columns are those of the rows that have one (a row
        // the service keeps in place may have one too, where the database refuses past the same bound).
        Assert.All(ServiceLimits.All.Where(l => l.In == ServiceLimits.Kept.Database), l => Assert.True(l.Column != null, l.Name));
        Assert.Equal(ServiceLimits.All.Where(l => l.Column != null).Select(l => l.Column).Order(),
            HostedSchema.LimitColumns(new ServiceSettings()).Select(c => c.Column).Where(c => c is not "site_prefix").Order());
        // The table's columns are the rows' and no others: a column of its own would be a figure the rows never write.
        string declared = table[..table.IndexOf(");", StringComparison.Ordinal)];
        Assert.Equal(HostedSchema.LimitColumns(new ServiceSettings()).Select(c => c.Column).Order(),
            Regex.Matches(declared, @"^  ([a-z_]+) ", RegexOptions.Multiline).Select(m => m.Groups[1].Value).Where(c => c is not "one").Order());
    }

    /// <summary>The service in this process on a test server, with no database behind it (its requests refused before one is asked).</summary>
    private static async Task<WebApplication> NoDatabaseAsync(params string[] settings)
    {
        var app = CloudService.Build(
            ["--db", "Host=127.0.0.1;Port=1;Database=none;Username=none;Password=none", "--KeptDbSessions", "1",
             "--TokenKey", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)), .. settings],
            b =>
            {
                b.WebHost.UseTestServer();
                b.Logging.ClearProviders();
            });
        await app.StartAsync();
        return app;
    }

    /// <summary>A request from <paramref name="from"/>: a signed-in read of <paramref name="account"/> (its body no JSON, refused before the database), or without one a health check.</summary>
    private static async Task<HttpContext> SendAsync(WebApplication app, string from, string? account) =>
        await app.GetTestServer().SendAsync(c =>
        {
            c.Request.Method = account == null ? "GET" : "POST";
            c.Request.Path = account == null ? CloudWire.Health : CloudWire.Get;
            if (account != null)
            {
                c.Request.Headers.Authorization = "Bearer " + Token(app, account);
                c.Request.Body = new MemoryStream("xx"u8.ToArray());
            }
            c.Connection.RemoteIpAddress = IPAddress.Parse(from);
        });

    private static async Task<int> RefusedOf(IEnumerable<Task<HttpContext>> sent) =>
        (await Task.WhenAll(sent)).Count(c => c.Response.StatusCode == StatusCodes.Status429TooManyRequests);

    [Fact]
    public async Task Signed_in_requests_count_against_their_accounts_and_a_tokenless_flood_only_against_its_address()
    {
        // At the service's own counts: a campus of 100 behind one address at the game's fastest pace, a spend every
        // 20 s of five requests, is 1,500 requests in its minute: none refused.
        await using (var app = await NoDatabaseAsync())
        {
            var campus = Enumerable.Range(0, 100).SelectMany(p => Enumerable.Range(0, 15).Select(_ => p)).ToList();
            Assert.Equal(0, await RefusedOf(campus.Select(p => SendAsync(app, "198.51.100.7", "c" + p))));
        }
        await using (var app = await NoDatabaseAsync("--RequestsPerAddressPerMinute", "20", "--RequestsPerAccountPerMinute", "5"))
        {
            // A tokenless flood of 100 from the address is held to its 20 ...
            Assert.Equal(80, await RefusedOf(Enumerable.Range(0, 100).Select(_ => SendAsync(app, "198.51.100.8", null))));
            // ... an existing player's sign-in from there is counted by its account, not the spent count: it reaches
            // the database (away here: 503, never 429) ...
            var player = LocalAccount.Create();
            var signIn = await app.GetTestServer().SendAsync(c =>
            {
                c.Request.Method = "POST";
                c.Request.Path = CloudWire.SignIn;
                c.Request.ContentType = "application/json";
                c.Request.Body = new MemoryStream(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new SignInRequest(player.UserId, player.Secret), CloudWire.Json));
                c.Connection.RemoteIpAddress = IPAddress.Parse("198.51.100.8");
            });
            Assert.Equal(StatusCodes.Status503ServiceUnavailable, signIn.Response.StatusCode);
            // ... and a bomber account's 50, held to its own 5, spend nobody else's count: its neighbours' requests
            // behind the same address are all served, 40 of them, each within its own account's five.
            Assert.Equal(45, await RefusedOf(Enumerable.Range(0, 50).Select(_ => SendAsync(app, "198.51.100.8", "bomber"))));
            Assert.Equal(0, await RefusedOf(Enumerable.Range(0, 40).Select(i => SendAsync(app, "198.51.100.8", "n" + (i % 10)))));
            // The bomber's refused retries spent none of its address's tokenless count either: another address's
            // flood is counted alone, and this address's own stays spent only by what it sent.
            Assert.Equal(80, await RefusedOf(Enumerable.Range(0, 100).Select(_ => SendAsync(app, "198.51.100.9", null))));
        }
    }

    [Fact]
    public async Task Every_windowed_refusal_names_the_time_left_of_its_window()
    {
        var time = new ServiceTime();
        var s = new ServiceSettings
        {
            RequestsPerAccountPerMinute = 2, RequestsPerAddressPerMinute = 2, SignInsPerAccountPerMinute = 2,
            WrongSecretsPerAddressPerMinute = 2, NewAccountsPerAddressPerMinute = 2,
            UnpackBytesPerAccountPerMinute = ProgressLedger.BlockBytes, UnpackBytesPerAddressPerMinute = 100 * ProgressLedger.BlockBytes,
        };
        var requests = new RequestCounts(s, time);
        var signIns = new SignInLimits(s, time);
        var unpack = new UnpackBudget(s, time);
        var bomb = new System.Text.Json.Nodes.JsonObject { ["Data_All"] = Convert.ToBase64String(FloodAttackTests.Bomb(ProgressLedger.BlockBytes)) };
        // Each windowed count: what takes one, and the refusal it gives once its minute is spent.
        var counts = new (string What, Func<Task> Take)[]
        {
            ("requests of an account", () => requests.Take("u1", "a") is { } e ? Task.FromException(e) : Task.CompletedTask),
            ("requests without a token", () => requests.Take(null, "a") is { } e ? Task.FromException(e) : Task.CompletedTask),
            ("sign-ins of an account", () => { signIns.Right(signIns.Try("u2", "a")); return Task.CompletedTask; }),
            ("wrong secrets", () => { signIns.Wrong(signIns.Try("u3", "b")); return Task.CompletedTask; }),
            ("new accounts a minute", () => { signIns.NewAccount("c"); return Task.CompletedTask; }),
            ("unpacking of an account", () => unpack.ReadAsync(bomb, "set", "u4", "d", default)),
        };
        foreach (var (what, take) in counts)
        {
            double start = time.Seconds;
            // Taken until refused (a few at most), then asked again 55 s into the minute: 5 s are left, and said.
            Exception? refused = null;
            for (int i = 0; i < 5 && refused == null; i++) refused = await Record.ExceptionAsync(take);
            time.At(start + 55);
            var e = Assert.IsType<DbException>(await Record.ExceptionAsync(take));
            Assert.True(refused != null, what);
            Assert.Equal(DbErrorKind.Throttled, e.Kind);
            Assert.True(Refusal.RetryAfter(e) == TimeSpan.FromSeconds(5), what + ": " + Refusal.RetryAfter(e));
            // Once the minute is over it is taken again.
            time.At(start + 60);
            Assert.Null(await Record.ExceptionAsync(take));
            time.At(start + 120);
        }
    }

    [Theory, HostedProvider]
    public async Task Sign_ins_sent_together_are_counted_once_each(string provider)
    {
        await using var h = await DbHarness.OpenAsync(provider, ("SignInsPerAccountPerMinute", "10"));
        var me = LocalAccount.Create();
        using (var first = h.Service!.Connect()) await first.SignInAsync(me);
        // Twelve devices of one account sending their sign-ins at once: nine more are its minute's ten, three wait.
        var answers = await Together(h, me, 12, wrong: false, ownAddresses: false);
        Assert.Equal(9, answers.Count(a => a.Response.StatusCode == 200));
        Assert.Equal(3, answers.Count(a => a.Response.StatusCode == 429));
        // Wrong secrets sent together spend none of its sign-ins: another account's nine more all pass after them
        // (sent from addresses of their own, so the wrong secrets' own count, by the address and the id, holds none).
        var other = LocalAccount.Create();
        using (var first = h.Service!.Connect()) await first.SignInAsync(other);
        Assert.All(await Together(h, other, 9, wrong: true, ownAddresses: true), a => Assert.Equal(403, a.Response.StatusCode));
        Assert.All(await Together(h, other, 9, wrong: false, ownAddresses: true), a => Assert.Equal(200, a.Response.StatusCode));
        Assert.Equal(429, (await Together(h, other, 1, wrong: false, ownAddresses: true))[0].Response.StatusCode);
        // Wrong secrets sent from many addresses together with the player's own sign-in hold none of its places
        // while the database checks them: an account with two good sign-ins a minute still gets its own in.
        await using var h2 = await DbHarness.OpenAsync(provider, ("SignInsPerAccountPerMinute", "2"));
        var victim = LocalAccount.Create();
        using (var first = h2.Service!.Connect()) await first.SignInAsync(victim);
        var wrong = Together(h2, victim, 40, wrong: true, ownAddresses: true);
        var right = Together(h2, victim, 1, wrong: false, ownAddresses: false);
        Assert.Equal(200, (await right)[0].Response.StatusCode);
        Assert.All(await wrong, a => Assert.Equal(403, a.Response.StatusCode));
    }

    /// <summary><paramref name="n"/> sign-ins of <paramref name="me"/> sent at once (with wrong secrets, from addresses of their own), answered.</summary>
    private static Task<HttpContext[]> Together(DbHarness h, DbCredentials me, int n, bool wrong, bool ownAddresses) =>
        Task.WhenAll(Enumerable.Range(0, n).Select(i => h.Service!.Server.SendAsync(c =>
        {
            c.Request.Method = "POST";
            c.Request.Path = CloudWire.SignIn;
            c.Request.ContentType = "application/json";
            c.Request.Body = new MemoryStream(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(
                new SignInRequest(me.UserId, wrong ? "wrong" + i : me.Secret), CloudWire.Json));
            if (ownAddresses) c.Connection.RemoteIpAddress = IPAddress.Parse("203.0.113." + (i + 1));
        })));

    [Fact]
    public async Task A_sign_in_the_database_could_not_check_spends_neither_the_accounts_count_nor_the_wrong_secrets()
    {
        // The database away: the game asks again and again; none of it is a wrong secret or a sign-in made, so when
        // the database is back the player is not told to wait for a minute it never used.
        await using var app = await NoDatabaseAsync("--SignInsPerAccountPerMinute", "3", "--WrongSecretsPerAddressPerMinute", "3");
        var me = LocalAccount.Create();
        for (int i = 0; i < 8; i++)
        {
            var answer = await app.GetTestServer().SendAsync(c =>
            {
                c.Request.Method = "POST";
                c.Request.Path = CloudWire.SignIn;
                c.Request.ContentType = "application/json";
                c.Request.Body = new MemoryStream(System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(new SignInRequest(me.UserId, me.Secret), CloudWire.Json));
            });
            Assert.Equal(StatusCodes.Status503ServiceUnavailable, answer.Response.StatusCode);
        }
    }

    /// <summary>A signed-in request on the connection (a read whose body is no JSON: answered 400, the connection kept): its status line.</summary>
    internal static async Task<string?> SignedInRequestAsync(Socket s, string token)
    {
        try
        {
            await s.SendAsync(Encoding.ASCII.GetBytes("POST " + CloudWire.Get + " HTTP/1.1\r\nHost: gloam\r\nAuthorization: Bearer " + token
                + "\r\nContent-Type: application/json\r\nContent-Length: 2\r\n\r\nxx"), SocketFlags.None);
        }
        catch (SocketException) { return ""; }
        return await StatusLineAsync(s);
    }

    /// <summary>The status line of the answer on the connection (empty when it closed), the whole answer read so the next one is heard alone.</summary>
    internal static async Task<string> StatusLineAsync(Socket s)
    {
        string heard = await HearAsync(s, Eventually.Bound.TotalSeconds) ?? "";
        while (heard.Length > 0 && !Whole(heard) && await HearAsync(s, Eventually.Bound.TotalSeconds) is { Length: > 0 } more) heard += more;
        return heard.Split("\r\n")[0];
    }

    /// <summary>Whether an answer heard so far is whole: its headers, and the body they state or its chunks to the last.</summary>
    internal static bool Whole(string answer)
    {
        int end = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (end < 0) return false;
        var headers = answer[..end].Split("\r\n");
        if (headers.Any(l => l.Equals("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase))) return answer.EndsWith("0\r\n\r\n", StringComparison.Ordinal);
        var length = headers.FirstOrDefault(l => l.StartsWith("Content-Length: ", StringComparison.OrdinalIgnoreCase));
        return length == null || answer.Length - end - 4 >= int.Parse(length[16..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task The_connection_idle_longest_gives_way_signed_in_or_not_and_a_fresh_one_is_spared()
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("MaxConnectionsPerAddress=3 MaxConnectionsPerAccount=2 IdleConnectionSeconds=600"));
        await using var _ = app;
        // The connections' ages are read on the test's clock: each step below is as old as the test says, however busy the machine.
        var limits = app.Services.GetRequiredService<ConnectionLimits>();
        var At = time.At;
        async Task GaveWay(long before) => Assert.True(await Eventually.UntilAsync(() => limits.Evicted > before), "a connection gave way");
        using var open = new OpenSockets(app, port);
        // A signed-in player's connection, idle since its read at 0 s, and two that sent nothing since 10 and 20 s
        // fill the address's share, signed in or not: a neighbour's new one at 30 s is served, and the one idle
        // longest, the signed-in one, gives way (its keep-alive costs it nothing to open again).
        var signedIn = await open.TakenAsync("127.0.0.12");
        Assert.Equal("HTTP/1.1 400 Bad Request", await SignedInRequestAsync(signedIn, Token(app, "p1")));
        At(10);
        var quiet10 = await open.TakenAsync("127.0.0.12");
        At(20);
        var quiet20 = await open.TakenAsync("127.0.0.12");
        At(30);
        long evicted = limits.Evicted;
        var neighbour = await open.TakenAsync("127.0.0.12");
        await GaveWay(evicted);
        Assert.True(await ClosesAsync(signedIn), "signedIn was closed");
        Assert.True(await AnswersAsync(neighbour));

        // A fresh connection that has sent nothing yet (a handshake on a slow link) is spared while an older idle
        // one can give way: at 32.5 s the neighbour, idle since 30 s, goes before the one that opened at 31 s and is still silent.
        At(31);
        evicted = limits.Evicted;
        var fresh = await open.TakenAsync("127.0.0.12");
        await GaveWay(evicted);
        Assert.True(await ClosesAsync(quiet10), "quiet10 was closed");
        At(32);
        evicted = limits.Evicted;
        var newer = await open.TakenAsync("127.0.0.12");
        await GaveWay(evicted);
        Assert.True(await ClosesAsync(quiet20), "quiet20 was closed");
        At(32.5);
        evicted = limits.Evicted;
        await open.TakenAsync("127.0.0.12");
        await GaveWay(evicted);
        Assert.True(await ClosesAsync(neighbour), "neighbour was closed");
        // The fresh one, 1.5 s old, still speaks and is answered.
        Assert.True(await AnswersAsync(fresh));
        // Just answered, it is spared as long again (its answer on its way, its player's next request to follow):
        // with nothing else idle for that long, a newcomer at 32.6 s is taken past the share and none is closed.
        At(32.6);
        evicted = limits.Evicted;
        long probation = limits.OnProbation;
        await open.TakenAsync("127.0.0.12");
        Assert.Equal(probation + 1, limits.OnProbation);
        Assert.Equal(evicted, limits.Evicted);
        Assert.True(await AnswersAsync(fresh), "the one just answered was kept");

        // Another address's signed-in players are served beside all this, each account within its own two.
        var mine = new List<Socket>();
        for (int i = 0; i < 3; i++) mine.Add(await open.TakenAsync("127.0.0.14"));
        Assert.Equal("HTTP/1.1 400 Bad Request", await SignedInRequestAsync(mine[0], Token(app, "m")));
        Assert.Equal("HTTP/1.1 400 Bad Request", await SignedInRequestAsync(mine[1], Token(app, "m")));
        // One account holds two connections at most: its third is served as its one idle longest gives way ...
        Assert.True(await Eventually.UntilAsync(() => limits.InProgress == 0), "the reads ended");
        Assert.Equal("HTTP/1.1 400 Bad Request", await SignedInRequestAsync(mine[2], Token(app, "m")));
        Assert.True(await ClosesAsync(mine[0]), "the account's idlest was closed");
        // ... and told to come back while both of its others carry a request in progress.
        var bodies = app.Services.GetRequiredService<BodyBudget>();
        foreach (var busy in mine.Skip(1))
            await busy.SendAsync(Encoding.ASCII.GetBytes("POST " + CloudWire.Write + " HTTP/1.1\r\nHost: gloam\r\nAuthorization: Bearer " + Token(app, "m")
                + "\r\nContent-Type: application/json\r\nContent-Length: 500000\r\n\r\n" + new string('x', 1024)), SocketFlags.None);
        Assert.True(await Eventually.UntilAsync(() => bodies.Held >= 2 * 1024), "both requests in progress");
        var fourth = await open.TakenAsync("127.0.0.14");
        Assert.Equal("HTTP/1.1 429 Too Many Requests", await SignedInRequestAsync(fourth, Token(app, "m")));

        open.Dispose();

        // The whole service full of connections idle for a minute: a new player from another address is served, and
        // the one idle longest anywhere gives way.
        var fullTime = new ServiceTime();
        var (full, fullPort) = await StartAsync(fullTime, Args("MaxConnections=4 IdleConnectionSeconds=600"));
        await using var __ = full;
        var fullLimits = full.Services.GetRequiredService<ConnectionLimits>();
        var idle = new List<Socket>();
        try
        {
            for (int i = 0; i < 4; i++) idle.Add(await OpenTakenAsync(full, fullPort, "127.0.0." + (20 + i)));
            fullTime.At(60);
            long before = fullLimits.Evicted;
            using var newPlayer = await OpenTakenAsync(full, fullPort, "127.0.0.30");
            Assert.True(await Eventually.UntilAsync(() => fullLimits.Evicted > before));
            Assert.True(await ClosesAsync(idle[0]), "idle[0] was closed");
            Assert.True(await AnswersAsync(newPlayer));
        }
        finally
        {
            foreach (var s in idle) s.Dispose();
        }
    }

    /// <summary>The service's clock in the test's hands (milliseconds), beside the body budget whose bodies it times.</summary>
    private sealed class BudgetClock(ServiceTime time, BodyBudget budget)
    {
        public void At(long ms) => time.At(ms / 1000.0);

        /// <summary>At <paramref name="ms"/>, a byte more on each of <paramref name="bodies"/>, waited for until the budget has read each (each byte read sets its body's last time first).</summary>
        public async Task TrickledAtAsync(long ms, IReadOnlyCollection<Socket> bodies)
        {
            At(ms);
            long before = budget.BytesRead;
            foreach (var s in bodies) await s.SendAsync(new byte[] { (byte)' ' }, SocketFlags.None);
            Assert.True(await Eventually.UntilAsync(() => budget.BytesRead >= before + bodies.Count), "the trickled bytes read");
        }
    }

    [Fact]
    public async Task Slow_bodies_of_many_accounts_behind_one_address_hold_none_of_its_neighbours()
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args("MaxStreamsPerAddress=4 MaxStreamsPerAccount=2"));
        await using var _ = app;
        // How long a body has brought nothing is read on the test's clock.
        var budget = app.Services.GetRequiredService<BodyBudget>();
        var clock = new BudgetClock(time, budget);
        using var open = new OpenSockets(app, port);
        // Six accounts behind one address each trickle a body: more than the address's requests in progress
        // without a token, none refused, each within its own account's.
        for (int i = 0; i < 6; i++) open.Add(await BeginBodyAsync(port, "127.0.0.15", Token(app, "s" + i), 1024, 500_000));
        Assert.True(await Eventually.UntilAsync(() => budget.Held >= 6 * 1024), "the six first kilobytes held");
        Assert.All(open, s => Assert.Equal(0, s.Available));
        // A neighbour's whole body is read (and refused for what it holds: no JSON); a neighbour's sign-in is taken.
        Assert.Equal("HTTP/1.1 400 Bad Request", await SendWholeBodyAsync(port, "127.0.0.15", Token(app, "n")));
        using var signIn = await BeginBodyAsync(port, "127.0.0.15", null, 2, 2);
        Assert.StartsWith("HTTP/1.1 400", await HearAsync(signIn, Eventually.Bound.TotalSeconds));
        // One account's third in progress is told to come back.
        var more = new[] { await BeginBodyAsync(port, "127.0.0.15", Token(app, "s0"), 1024, 500_000), await BeginBodyAsync(port, "127.0.0.15", Token(app, "s0"), 1024, 500_000) };
        open.AddRange(more);
        Assert.True(await Eventually.UntilAsync(() => more.Any(s => s.Available > 0) && budget.Held >= 7 * 1024), "one told, the other held");
        Assert.Equal(1, (await Task.WhenAll(more.Where(s => s.Available > 0).Select(s => HearAsync(s, Eventually.Bound.TotalSeconds)))).Count(t => t?.StartsWith("HTTP/1.1 429", StringComparison.Ordinal) == true));
        // Without a token, the address's four in progress are its most: a fifth waits its turn, told nothing yet.
        var tokenless = new List<Socket>();
        long read = budget.BytesRead;
        for (int i = 0; i < 5; i++) tokenless.Add(await BeginBodyAsync(port, "127.0.0.16", null, 10, 900));
        open.AddRange(tokenless);
        Assert.True(await Eventually.UntilAsync(() => budget.Waiting == 1 && budget.BytesRead >= read + 4 * 10), "four held, one waiting its turn");
        Assert.All(tokenless, s => Assert.Equal(0, s.Available));
        // A body without a token is a kilobyte: a second after they began, still trickling, the one begun longest
        // ago gives way to the one waiting its turn ...
        clock.At(1000);
        Assert.True(await Eventually.UntilAsync(() => budget.Waiting == 0 && budget.GivenUp == 1), "the one waiting was served");
        Assert.True(await await Task.WhenAny(tokenless.Select(ClosesAsync)), "the oldest was closed");
        // ... and at 2 s another to the address's next request, a neighbour's sign-in whose body comes at once: it
        // is read (no JSON: 400).
        clock.At(2000);
        using var neighbour = await BeginBodyAsync(port, "127.0.0.16", null, 2, 2);
        Assert.StartsWith("HTTP/1.1 400", await HearAsync(neighbour, Eventually.Bound.TotalSeconds));
        Assert.Equal(2, budget.GivenUp);
    }
    [Theory]
    // The address's requests in progress without a token are all taken, or its tokenless body bytes are all held.
    [InlineData("MaxStreamsPerAddress=4")]
    [InlineData("MaxStreamsPerAddress=100 TokenlessBodyBytesPerAddress=4096")]
    public async Task Sign_ins_trickling_their_bodies_give_way_to_the_address_next_one_whichever_bound_they_fill(string settings)
    {
        var time = new ServiceTime();
        var (app, port) = await StartAsync(time, Args(settings));
        await using var _ = app;
        var budget = app.Services.GetRequiredService<BodyBudget>();
        var clock = new BudgetClock(time, budget);
        var flood = new List<Socket>();
        try
        {
            // Four sign-ins of a neighbour begin their kilobyte's body and trickle it: 10 bytes, and a byte each at 1.5 s.
            for (int i = 0; i < 4; i++) flood.Add(await BeginBodyAsync(port, "127.0.0.17", null, 10, 1024));
            Assert.True(await Eventually.UntilAsync(() => budget.Held >= 4 * 1024), "the four first blocks held");
            await clock.TrickledAtAsync(1500, flood);
            // At 2 s the player's sign-in from the same address, its body at once: read (no JSON: 400), the oldest given up.
            clock.At(2000);
            using var player = await BeginBodyAsync(port, "127.0.0.17", null, 2, 2);
            Assert.StartsWith("HTTP/1.1 400", await HearAsync(player, Eventually.Bound.TotalSeconds));
            Assert.Equal(1, budget.GivenUp);
            Assert.True(await await Task.WhenAny(flood.Select(ClosesAsync)), "a trickling one was closed");
        }
        finally
        {
            foreach (var s in flood) s.Dispose();
        }
    }
}
