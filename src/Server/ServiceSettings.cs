using Microsoft.Extensions.Configuration;

namespace GloamHold.Server;

/// <summary>
/// The service's settings, from the command line (--db, --token-key-file, or any key as --Key value), the
/// environment (GLOAM_SERVER_DB, GLOAM_TOKEN_KEY, or the keys themselves) or appsettings. The connection
/// string and the token key are never logged; the service refuses to start without either.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The game role's connection string (the only database pool of the service).</summary>
    public string Db { get; init; } = "";

    /// <summary>The HMAC key of the sign-in tokens: at least 32 bytes, given as base64.</summary>
    public byte[] TokenKey { get; init; } = [];

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(1);

    /// <summary>
    /// The largest document a player may write, its fields encoded as stored. The largest the game writes is
    /// the user data with the compressed whole-store text of a full roster (tens of kilobytes); this leaves
    /// room for years of growth and still keeps a board of 200 rank documents small. The database refuses past it
    /// too, from its limits' copy written at install (gloam.limits.doc_bytes).
    /// </summary>
    public int MaxDocumentBytes { get; init; } = 512 * 1024;

    /// <summary>
    /// The largest rank document: three units, ten pieces each with their 51 fields as text, about 55 to 90 KB;
    /// the database refuses a larger one too (a board of 200 stays bounded).
    /// </summary>
    public static readonly int MaxRankDocumentBytes = ServiceLimits.Named("rank document size").Figure;

    /// <summary>The largest request body: one document and its envelope.</summary>
    public int MaxRequestBytes { get; init; } = 640 * 1024;

    /// <summary>How long a ranking's board is kept before it is read again.</summary>
    public TimeSpan RankBoardAge { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The new accounts one address may make per minute (besides the hour and the day the database counts): a sign-in
    /// carries no token, so an address is what it is counted by; wrong secrets and existing players' sign-ins count
    /// elsewhere (<see cref="SignInLimits"/>).
    /// </summary>
    public int NewAccountsPerAddressPerMinute { get; init; } = 10;

    /// <summary>
    /// The wrong secrets one address may send per minute on one id before its next sign-in of that id waits for the
    /// minute's end: a mistyped or stolen id spends only the right to try more secrets on it from there.
    /// </summary>
    public int WrongSecretsPerAddressPerMinute { get; init; } = 10;

    /// <summary>The good sign-ins of one account per minute (the game signs in once a start, and again as its token runs out).</summary>
    public int SignInsPerAccountPerMinute { get; init; } = 10;

    /// <summary>
    /// New accounts one address may make per hour and per day (besides its sign-ins per minute). A player makes one
    /// account when the game first starts, and signs in to it again at each start; a household of five, or a few
    /// households behind one address, make a handful on their first day. Kept by the database (see <see cref="Limits"/>).
    /// </summary>
    public int NewAccountsPerAddressPerHour { get; init; } = 30;

    /// <inheritdoc cref="NewAccountsPerAddressPerHour"/>
    public int NewAccountsPerAddressPerDay { get; init; } = 100;

    /// <summary>
    /// How many floors an hour a rank document's floor may climb past the last one the account had accepted: the
    /// game's fastest climb (<see cref="Plausibility.FastestFloorsPerHour"/>, about 2,445) with a margin of about half.
    /// Kept by the database (see <see cref="Limits"/>).
    /// </summary>
    public int RankFloorsPerHour { get; init; } = 3600;

    /// <summary>
    /// The most an account stores in all, backups, units and rank documents included: the game's largest account is
    /// its user data at the document limit with nine backups, three units and five rank documents, about 5.6 MB. The
    /// database keeps it, written from its row into its limits at install (gloam.limits, read by gloam.max_account_bytes).
    /// </summary>
    public static readonly int MaxAccountBytes = ServiceLimits.Named("account's storage").Figure;

    /// <summary>
    /// Requests one account may make per minute, every request carrying its token counted here and nowhere else: the
    /// game's fastest play spends every 20 s, five requests a spend (the order check, the save, the backup and their
    /// reads), 15 a minute, with its sign-in, rankings and mail besides; this is twenty times that.
    /// </summary>
    public int RequestsPerAccountPerMinute { get; init; } = 300;

    /// <summary>
    /// Requests without a valid token one address may make per minute (the public reads, the sign-ins, a token run
    /// out or forged): a game's start makes three, so a campus of a hundred starting together makes 300.
    /// </summary>
    public int RequestsPerAddressPerMinute { get; init; } = 1200;

    /// <summary>Addresses of the reverse proxies whose X-Forwarded-For is believed (none: the peer's address counts).</summary>
    public string[] TrustedProxies { get; init; } = [];

    /// <summary>How long a list read may run in the database before it is stopped (the saves' statements keep the role's 5 s).</summary>
    public int ListTimeoutMilliseconds { get; init; } = 300;

    /// <summary>How often the log gets its summary of requests, refusals and failures.</summary>
    public int LogSummarySeconds { get; init; } = 60;

    // ---- the rank allowance's bank and the addresses' partitions ----

    /// <summary>
    /// How many minutes of <see cref="RankFloorsPerHour"/> a rank allowance banks at most: an account that waits longer,
    /// before its first rank document or between two, may climb no further than this much of the fastest play at once.
    /// </summary>
    public int RankBankMinutes { get; init; } = 60;

    /// <summary>The most floors an account's rank allowance holds at once (<see cref="RankBankMinutes"/> of the fastest climb).</summary>
    public double RankBankFloors => RankFloorsPerHour * (double)RankBankMinutes / 60;

    /// <summary>
    /// The prefix an IPv6 client is counted by (one network hands its hosts a /64 and a host picks any address in it),
    /// in every per-address limit; an IPv4 client is counted by its address.
    /// </summary>
    public int IPv6PrefixLength { get; init; } = 64;

    // ---- connections, the tokenless read and the unpacking of saves (see ConnectionLimits, PublicAnswer, UnpackBudget) ----

    /// <summary>
    /// The most connections the service keeps open at once; 0 (the default) takes them from the process's
    /// open-file limit, less room for the database pools and the runtime's own files (<see cref="ConnectionLimits"/>).
    /// </summary>
    public int MaxConnections { get; init; }

    /// <summary>
    /// The most connections one address (an IPv6 client's /64) keeps open at once while the service is empty, signed
    /// in or not, less as it fills (<see cref="FairShare"/>); a connection counts against its account's
    /// <see cref="MaxConnectionsPerAccount"/> too from its first request with a token, and while the address holds
    /// more than its share each account using it holds at most its part (the share divided among them, at least one
    /// each). A trusted proxy's own connections count only against <see cref="MaxConnections"/>.
    /// </summary>
    public int MaxConnectionsPerAddress { get; init; } = 256;

    /// <summary>The most connections that have carried one account's token open at once (the game's client keeps a few).</summary>
    public int MaxConnectionsPerAccount { get; init; } = 16;

    /// <summary>How long a connection may send nothing before its next (or first) request before it is closed.</summary>
    public int IdleConnectionSeconds { get; init; } = 15;

    /// <summary>
    /// The most connections the service keeps waiting at once for their next request, whatever the number of accounts
    /// holding them: each costs the service memory while it waits, and its holder nothing to open again. Past it the
    /// addresses waiting with the most are cut down to one level (<see cref="ConnectionLimits"/>), and past one each the
    /// idlest anywhere, an address's last included.
    /// </summary>
    public int IdleConnectionsAtOnce { get; init; } = 256;

    /// <summary>
    /// The most connections the service holds at once that have never sent a byte, past their first seconds' grace,
    /// whatever the number of addresses holding them: each costs the service its socket's memory, and its holder
    /// nothing to open. Past it they give way as the waiting ones do (<see cref="IdleConnectionsAtOnce"/>).
    /// </summary>
    public int SilentConnectionsAtOnce { get; init; } = 256;

    /// <summary>
    /// The most connections the service holds at once that were taken past their address's share on probation (the
    /// address's connections all fresh or busy) and have not yet spoken, whatever the number of addresses holding
    /// them: a neighbour reopening faster than its connections speak would otherwise have the service hold every
    /// socket it sends. Past it, the one on probation longest that has sent nothing gives way to the newcomer; when every
    /// one has spoken, the newcomer is closed as soon as it is taken.
    /// </summary>
    public int ProbationConnectionsAtOnce { get; init; } = 1024;

    /// <summary>How long a public collection's answer (the server information, the tuning values) is kept before it is read again.</summary>
    public TimeSpan PublicAnswerAge { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The largest answer of a public collection, as sent: a fresh server's tuning values are a few kilobytes. A
    /// stored collection past it is refused to the players with a message naming this setting, and logged.
    /// </summary>
    public int MaxPublicBytes { get; init; } = 1024 * 1024;

    /// <summary>
    /// The bytes of the public answers (<see cref="PublicAnswer"/>) on their way out at once, all addresses together:
    /// an answer holds its size from its first byte written to its last (<see cref="SendBudget"/>). What a public answer
    /// costs is its sending, the service's output and the cores that copy it, so this bounds it however many ask:
    /// sixteen answers at the default <see cref="MaxPublicBytes"/>, thousands of a fresh server's few kilobytes. An answer
    /// larger than this is still sent while nothing else is being sent.
    /// </summary>
    public int SendingBytesAtOnce { get; init; } = 16 * 1024 * 1024;

    /// <summary>
    /// What one address's public answers on their way out hold at once together, its share of
    /// <see cref="SendingBytesAtOnce"/> shrinking as that fills (<see cref="FairShare"/>): a bound for the address
    /// against the rest of the service. Past it the address's answers wait their turn, in the order asked; an address
    /// sending none takes its first answer while the service has room, whatever its size.
    /// </summary>
    public int SendingBytesPerAddress { get; init; } = 4 * 1024 * 1024;

    /// <summary>
    /// The bytes of the rankings' boards on their way out at once, all addresses together, as
    /// <see cref="SendingBytesAtOnce"/> is for the public answers (its own room, as a board is far larger than a fresh
    /// server's public answers and a player reads it on a real link): thirty boards of 200 teams of about 40 KB, four
    /// of the largest a board can be (200 documents at <see cref="MaxRankDocumentBytes"/>).
    /// </summary>
    public int BoardBytesAtOnce { get; init; } = 256 * 1024 * 1024;

    /// <summary>
    /// What one address's boards on their way out hold at once together, its share of <see cref="BoardBytesAtOnce"/>
    /// shrinking as that fills: a bound for the address against the rest of the service, however many accounts ask
    /// from it, as <see cref="SendingBytesPerAddress"/> is for the public answers; an address sending none takes its
    /// first board while the service has room, whatever its size.
    /// </summary>
    public int BoardBytesPerAddress { get; init; } = 16 * 1024 * 1024;

    /// <summary>Saves' store texts unpacked at once (the rest wait their turn a moment, then are told the service is busy).</summary>
    public int UnpacksAtOnce { get; init; } = Math.Max(2, Environment.ProcessorCount / 4);

    /// <summary>
    /// Store text one account may have unpacked a minute: ten full saves of the game's largest store (5.9 MB) and
    /// more, fifty of a fresh account's (1.16 MB). Past it the account's saves are throttled until the minute is over.
    /// </summary>
    public int UnpackBytesPerAccountPerMinute { get; init; } = 64 * 1024 * 1024;

    /// <summary>
    /// Store text one address may have unpacked a minute, its accounts together, each account's share of it shrinking
    /// as it is spent (<see cref="UnpackBudget"/>): a campus of 100 players each making a full save every 20 s with a
    /// store of up to 3 MB (a fresh one is 1.16 MB), and room beside them for accounts that spend their own.
    /// </summary>
    public int UnpackBytesPerAddressPerMinute { get; init; } = 1024 * 1024 * 1024;

    // ---- request bodies held at once, streams, and the refusals' log lines (see BodyBudget, RequestLog) ----

    /// <summary>
    /// The request bodies the service holds in memory at once, all addresses together, counted as their bytes
    /// arrive (a block at a time). A request past it is refused at once as busy, with a time to try again. What the
    /// bodies cost the process is a few times what they hold (the collector's room besides), and a flood over many
    /// accounts fills this where one over few fills only its accounts' shares, so it is kept near what ten accounts'
    /// shares hold: 230 of the game's largest saves (140 KB) at once, or a campus of 30 sending 500 KB each.
    /// </summary>
    public int BodyBytesAtOnce { get; init; } = 32 * 1024 * 1024;

    /// <summary>
    /// The bodies of requests without a token (sign-ins and public reads, a kilobyte at most each) one address
    /// holds at once: one for each of its <see cref="MaxStreamsPerAddress"/> requests in progress while the service
    /// holds none, its share shrinking as <see cref="BodyBytesAtOnce"/> fills (<see cref="FairShare"/>), so a half-full
    /// service leaves an address half its requests without a token. Signed-in bodies count against
    /// <see cref="BodyBytesPerAccount"/> instead.
    /// </summary>
    public int TokenlessBodyBytesPerAddress { get; init; } = 256 * BodyBudget.TokenlessBytes;

    /// <summary>The requests one HTTP/2 connection carries at once.</summary>
    public int MaxStreamsPerConnection { get; init; } = 16;

    /// <summary>
    /// The requests without a token one address has in progress at once, over however many connections; a request
    /// carrying a token counts against its account's <see cref="MaxStreamsPerAccount"/> instead.
    /// </summary>
    public int MaxStreamsPerAddress { get; init; } = 256;

    /// <summary>
    /// The requests carrying one account's token in progress at once, over however many connections: the game sends
    /// a save, its backup and a read or two together; two HTTP/2 connections' streams.
    /// </summary>
    public int MaxStreamsPerAccount { get; init; } = 32;

    /// <summary>
    /// The requests carrying a token in progress at once, all accounts together: what the service admits to the
    /// database and holds in memory at once, whatever the number of accounts. Each account's
    /// <see cref="MaxStreamsPerAccount"/> shrinks as it fills (<see cref="FairShare"/>), so accounts that each take
    /// their most leave room for one that holds none; past it a request is told busy. Kept at what ten accounts'
    /// shares hold.
    /// </summary>
    public int SignedInRequestsAtOnce { get; init; } = 320;

    /// <summary>
    /// The signed-in requests one address's accounts have in progress together, its share of
    /// <see cref="SignedInRequestsAtOnce"/> shrinking as that fills (<see cref="FairShare"/>): a bound for the address
    /// against the rest of the service, never against its own accounts. Within it each account using the address has
    /// its part (the share divided among them, at least one request each), and one over its part gives way to one
    /// within it (<see cref="BodyBudget"/>), so cheap accounts beside a campus take no more than theirs. Half the
    /// whole service's total: on a quiet service one address's players hold up to about 107 together, a campus of a
    /// hundred saving at once, and flooding addresses coming in turn, each taking what its share lets it while the
    /// service is emptier, leave room for an address holding none.
    /// </summary>
    public int SignedInRequestsPerAddress { get; init; } = 160;

    /// <summary>The refusals the log writes a line for each minute; the rest are only counted in its summary.</summary>
    public int RefusalLinesPerMinute { get; init; } = 60;

    // ---- the limits the database keeps, and the sessions the service keeps (see HostedSchema.SetLimitsAsync, PgDocumentStore) ----

    /// <summary>
    /// New accounts one IPv6 site (the <see cref="NewAccountsSitePrefixLength"/> around a client's network: a site is
    /// usually handed a /48, 65,536 networks of a /64) may make per hour and per day, all its networks together: one
    /// site is held as one household of many. Looser than an address's count; an IPv4 client has none.
    /// </summary>
    public int NewAccountsPerSitePerHour { get; init; } = 100;

    /// <inheritdoc cref="NewAccountsPerSitePerHour"/>
    public int NewAccountsPerSitePerDay { get; init; } = 300;

    /// <summary>The prefix an IPv6 client's site is counted by in <see cref="NewAccountsPerSitePerHour"/>.</summary>
    public int NewAccountsSitePrefixLength { get; init; } = 48;

    /// <summary>
    /// New accounts the whole service (every instance, every address) may make per hour and per day. The address a
    /// new account is counted against is the service's word to the database, so this is the most any holder of the
    /// game login makes, whatever address it names; a launch busier than this raises it.
    /// </summary>
    public int NewAccountsPerHour { get; init; } = 2000;

    /// <inheritdoc cref="NewAccountsPerHour"/>
    public int NewAccountsPerDay { get; init; } = 20000;

    // ---- the whole service's new-account ceiling as a breaker (gloam.game_sign_in_new) ----

    /// <summary>
    /// Past <see cref="NewAccountsPerHour"/> (or <see cref="NewAccountsPerDay"/>) the whole service's count is a breaker,
    /// not a lock: an address still makes its first this many accounts of the hour, so the addresses that filled the
    /// ceiling are refused and a new player elsewhere is not. The service logs the breaker and its health answer says it.
    /// What it lets through past the ceiling is bounded by as many again as the ceiling.
    /// </summary>
    public int NewAccountsFirstPerAddressPerHour { get; init; } = 3;

    /// <summary>The same for an IPv6 site (all its networks together) while the breaker holds.</summary>
    public int NewAccountsFirstPerSitePerHour { get; init; } = 10;

    /// <summary>
    /// The database sessions each of the service's pools opens as it starts and keeps, never closing them for being
    /// idle (the pool's own size at most): when others fill the game role's connection limit, the players this
    /// instance serves go on being served on the sessions it holds. 0 (the default) keeps the whole pool.
    /// </summary>
    public int KeptDbSessions { get; init; }

    // ---- the bodies of signed-in requests (see BodyBudget) ----

    /// <summary>
    /// The request bodies one account holds at once, counted as they arrive: four of the largest (a save, its
    /// backup and a rank document in flight together), less as <see cref="BodyBytesAtOnce"/> fills.
    /// </summary>
    public int BodyBytesPerAccount { get; init; } = 4 * 640 * 1024;

    /// <summary>
    /// The signed-in request bodies one address's accounts hold at once together, its share of
    /// <see cref="BodyBytesAtOnce"/> shrinking as that fills (<see cref="FairShare"/>), so bodies of many cheap
    /// accounts behind a few addresses leave bytes free for an address holding none. Kept at the whole service's
    /// total: on a quiet service one address's players hold up to about half of it together (16 MB), room for a
    /// campus of 30 each sending a 500 KB save at once.
    /// </summary>
    public int SignedInBodyBytesPerAddress { get; init; } = 32 * 1024 * 1024;

    /// <summary>
    /// The settings the database keeps in its own table (gloam.limits), read from the configuration: the install
    /// writes them there, and the running service no longer sends them, so its game login cannot choose its own.
    /// The document size is among them though the service checks it too: the database refuses past the figure the
    /// service runs with, never a copy of its default.
    /// </summary>
    public static ServiceSettings Limits(IConfiguration c, ServiceSettings? into = null)
    {
        var d = into ?? new ServiceSettings();
        return d with
        {
            NewAccountsPerAddressPerHour = Number(c, "NewAccountsPerAddressPerHour", d.NewAccountsPerAddressPerHour),
            NewAccountsPerAddressPerDay = Number(c, "NewAccountsPerAddressPerDay", d.NewAccountsPerAddressPerDay),
            NewAccountsPerSitePerHour = Number(c, "NewAccountsPerSitePerHour", d.NewAccountsPerSitePerHour),
            NewAccountsPerSitePerDay = Number(c, "NewAccountsPerSitePerDay", d.NewAccountsPerSitePerDay),
            NewAccountsSitePrefixLength = Number(c, "NewAccountsSitePrefixLength", d.NewAccountsSitePrefixLength, most: 128),
            NewAccountsPerHour = Number(c, "NewAccountsPerHour", d.NewAccountsPerHour),
            NewAccountsPerDay = Number(c, "NewAccountsPerDay", d.NewAccountsPerDay),
            NewAccountsFirstPerAddressPerHour = Number(c, "NewAccountsFirstPerAddressPerHour", d.NewAccountsFirstPerAddressPerHour),
            NewAccountsFirstPerSitePerHour = Number(c, "NewAccountsFirstPerSitePerHour", d.NewAccountsFirstPerSitePerHour),
            RankFloorsPerHour = Number(c, "RankFloorsPerHour", d.RankFloorsPerHour),
            RankBankMinutes = Number(c, "RankBankMinutes", d.RankBankMinutes),
            MaxDocumentBytes = Number(c, "MaxDocumentBytes", d.MaxDocumentBytes),
        };
    }

    public const string DbVariable = "GLOAM_SERVER_DB", KeyVariable = "GLOAM_TOKEN_KEY";

    /// <summary>
    /// The settings from the configuration, each bound and checked as the service starts; throws with a plain reason
    /// (never the connection string nor the key) when one is missing, and with the setting's name when a figure is bad.
    /// </summary>
    public static ServiceSettings From(IConfiguration c)
    {
        string db = c["Db"] ?? c[DbVariable] ?? "";
        if (string.IsNullOrWhiteSpace(db)) throw new InvalidOperationException("no database: give --db CONNSTRING or " + DbVariable);
        string? keyText = c["TokenKey"] ?? c[KeyVariable];
        if (string.IsNullOrWhiteSpace(keyText) && c["TokenKeyFile"] is { Length: > 0 } file) keyText = File.ReadAllText(file).Trim();
        if (string.IsNullOrWhiteSpace(keyText))
            throw new InvalidOperationException("no token key: set " + KeyVariable + " (or --token-key-file FILE) to at least 32 random bytes in base64");
        byte[] key;
        try { key = Convert.FromBase64String(keyText.Trim()); }
        catch (FormatException) { throw new InvalidOperationException("the token key is not base64"); }
        if (key.Length < 32) throw new InvalidOperationException("the token key holds fewer than 32 bytes");
        var d = new ServiceSettings();
        return Limits(c, d with
        {
            Db = db.Trim(), TokenKey = key,
            TokenLifetime = TimeSpan.FromSeconds(Number(c, "TokenLifetimeSeconds", (int)d.TokenLifetime.TotalSeconds)),
            MaxRequestBytes = Number(c, "MaxRequestBytes", d.MaxRequestBytes),
            RankBoardAge = TimeSpan.FromMilliseconds(Number(c, "RankBoardMilliseconds", (int)d.RankBoardAge.TotalMilliseconds)),
            NewAccountsPerAddressPerMinute = Number(c, "NewAccountsPerAddressPerMinute", d.NewAccountsPerAddressPerMinute),
            WrongSecretsPerAddressPerMinute = Number(c, "WrongSecretsPerAddressPerMinute", d.WrongSecretsPerAddressPerMinute),
            SignInsPerAccountPerMinute = Number(c, "SignInsPerAccountPerMinute", d.SignInsPerAccountPerMinute),
            RequestsPerAccountPerMinute = Number(c, "RequestsPerAccountPerMinute", d.RequestsPerAccountPerMinute),
            RequestsPerAddressPerMinute = Number(c, "RequestsPerAddressPerMinute", d.RequestsPerAddressPerMinute),
            TrustedProxies = (c["TrustedProxies"] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            ListTimeoutMilliseconds = Number(c, "ListTimeoutMilliseconds", d.ListTimeoutMilliseconds),
            LogSummarySeconds = Number(c, "LogSummarySeconds", d.LogSummarySeconds),
            IPv6PrefixLength = Number(c, "IPv6PrefixLength", d.IPv6PrefixLength, most: 128),
            MaxConnections = Number(c, "MaxConnections", d.MaxConnections, least: 0),
            MaxConnectionsPerAddress = Number(c, "MaxConnectionsPerAddress", d.MaxConnectionsPerAddress),
            MaxConnectionsPerAccount = Number(c, "MaxConnectionsPerAccount", d.MaxConnectionsPerAccount),
            IdleConnectionSeconds = Number(c, "IdleConnectionSeconds", d.IdleConnectionSeconds),
            IdleConnectionsAtOnce = Number(c, "IdleConnectionsAtOnce", d.IdleConnectionsAtOnce),
            SilentConnectionsAtOnce = Number(c, "SilentConnectionsAtOnce", d.SilentConnectionsAtOnce),
            ProbationConnectionsAtOnce = Number(c, "ProbationConnectionsAtOnce", d.ProbationConnectionsAtOnce),
            PublicAnswerAge = TimeSpan.FromMilliseconds(Number(c, "PublicAnswerMilliseconds", (int)d.PublicAnswerAge.TotalMilliseconds)),
            MaxPublicBytes = Number(c, "MaxPublicBytes", d.MaxPublicBytes),
            SendingBytesAtOnce = Number(c, "SendingBytesAtOnce", d.SendingBytesAtOnce),
            SendingBytesPerAddress = Number(c, "SendingBytesPerAddress", d.SendingBytesPerAddress),
            BoardBytesAtOnce = Number(c, "BoardBytesAtOnce", d.BoardBytesAtOnce),
            BoardBytesPerAddress = Number(c, "BoardBytesPerAddress", d.BoardBytesPerAddress),
            UnpacksAtOnce = Number(c, "UnpacksAtOnce", d.UnpacksAtOnce),
            UnpackBytesPerAccountPerMinute = Number(c, "UnpackBytesPerAccountPerMinute", d.UnpackBytesPerAccountPerMinute),
            UnpackBytesPerAddressPerMinute = Number(c, "UnpackBytesPerAddressPerMinute", d.UnpackBytesPerAddressPerMinute),
            // request bodies, streams and the refusals' lines
            BodyBytesAtOnce = Number(c, "BodyBytesAtOnce", d.BodyBytesAtOnce),
            TokenlessBodyBytesPerAddress = Number(c, "TokenlessBodyBytesPerAddress", d.TokenlessBodyBytesPerAddress),
            MaxStreamsPerConnection = Number(c, "MaxStreamsPerConnection", d.MaxStreamsPerConnection),
            MaxStreamsPerAddress = Number(c, "MaxStreamsPerAddress", d.MaxStreamsPerAddress),
            MaxStreamsPerAccount = Number(c, "MaxStreamsPerAccount", d.MaxStreamsPerAccount),
            SignedInRequestsAtOnce = Number(c, "SignedInRequestsAtOnce", d.SignedInRequestsAtOnce),
            SignedInRequestsPerAddress = Number(c, "SignedInRequestsPerAddress", d.SignedInRequestsPerAddress),
            RefusalLinesPerMinute = Number(c, "RefusalLinesPerMinute", d.RefusalLinesPerMinute),
            KeptDbSessions = Number(c, "KeptDbSessions", d.KeptDbSessions, least: 0),
            // the bodies of signed-in requests
            BodyBytesPerAccount = Number(c, "BodyBytesPerAccount", d.BodyBytesPerAccount),
            SignedInBodyBytesPerAddress = Number(c, "SignedInBodyBytesPerAddress", d.SignedInBodyBytesPerAddress),
        });
    }

    /// <summary>
    /// The whole number the setting <paramref name="key"/> gives, from <paramref name="least"/> to <paramref name="most"/>
    /// (<paramref name="fallback"/> where it is not given); one given that is no such number stops the start, naming the setting.
    /// </summary>
    private static int Number(IConfiguration c, string key, int fallback, int least = 1, int most = int.MaxValue)
    {
        if (c[key] is not { } text) return fallback;
        if (int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) && v >= least && v <= most)
            return v;
        throw new InvalidOperationException($"the setting {key} is \"{text}\": it takes a whole number from {least}" + (most < int.MaxValue ? $" to {most}" : " up"));
    }

    /// <summary>A setting's whole number as the service reads it (digits only, above 0), else <paramref name="fallback"/>.</summary>
    public static int Number(string? text, int fallback) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    /// <summary>Never shows the connection string or the key.</summary>
    public override string ToString() => "ServiceSettings (hidden)";
}
