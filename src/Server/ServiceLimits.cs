namespace GloamHold.Server;

/// <summary>
/// Every limit the service keeps, each with its bound (the setting that holds it, or the code's own figure), what it
/// is counted by and why: the one list the operator's table in docs/scaling.md is held to, and the list every count
/// is built from (<see cref="MinuteCounts"/>, <see cref="HeldCounts"/>, the database's limits at install). The rule
/// over them all: a count by the address only for what carries no token (an address is many players: a school, a
/// carrier's shared address) or for what its players hold together while the service is short of room, every count
/// after a token by its account, and the whole service's own bounds shared so that one who holds nothing still finds room.
/// </summary>
public static class ServiceLimits
{
    /// <summary>What a limit is counted by.</summary>
    public enum Keyed
    {
        /// <summary>The whole service (every address and account together), shared fairly.</summary>
        Service,
        /// <summary>The address (an IPv6 client's network), and only for what carries no token.</summary>
        TokenlessAddress,
        /// <summary>The address (an IPv6 client's network), its accounts' together: a share that shrinks as the service fills.</summary>
        Address,
        /// <summary>The IPv6 site around the address (new accounts, which carry no token).</summary>
        TokenlessSite,
        /// <summary>The address and the id a sign-in names (wrong secrets).</summary>
        AddressAndId,
        /// <summary>The account of the request's token (or the id a sign-in names).</summary>
        Account,
        /// <summary>The account, within a share of its address that shrinks as the address fills (so one that spent nothing finds room).</summary>
        AccountShareOfAddress,
        /// <summary>One connection.</summary>
        Connection,
        /// <summary>One request.</summary>
        Request,
    }

    /// <summary>Where a limit is kept: which count of the code holds it.</summary>
    public enum Kept
    {
        /// <summary>A count by the minute for each key (<see cref="MinuteCounts"/>).</summary>
        Minute,
        /// <summary>What each key holds at once (<see cref="HeldCounts"/>), within its share of the whole service's.</summary>
        Held,
        /// <summary>The database's own table (gloam.limits), written from the row at install.</summary>
        Database,
        /// <summary>One figure for the whole service, a connection or a request, kept where it is used (the web server, a read, the unpacking).</summary>
        InPlace,
    }

    /// <summary>Who a request is: its address (as the limits count it), the account of its token, the id a sign-in names.</summary>
    public readonly record struct Who(string Address, string? Account = null, string? Id = null);

    /// <summary>
    /// One limit: its name in the table, the setting that holds it (null for one fixed in the code: <see cref="Fixed"/>),
    /// what it is counted by, why, where it is kept and its column in gloam.limits, written from the row at install:
    /// every row the database keeps has one, and so has a row the service keeps in place where the database refuses
    /// past the same bound behind it (a document's size), so the two never hold different figures.
    /// </summary>
    public sealed record Limit(string Name, string? Setting, Keyed By, string Why, Kept In = Kept.InPlace, string? Column = null)
    {
        /// <summary>The bound of a limit fixed in the code (a time's in seconds, or in milliseconds where <see cref="Milliseconds"/> says).</summary>
        public long? Fixed { get; init; }

        /// <summary>The fixed bound of a limit kept as a whole number of its unit in the code (a size, a count).</summary>
        public int Figure => Fixed is long v ? checked((int)v) : throw new InvalidOperationException(Name + " has no fixed bound");

        /// <summary>Whether a fixed time's bound is in milliseconds rather than seconds.</summary>
        public bool Milliseconds { get; init; }

        /// <summary>The fixed bound of a time limit as a span.</summary>
        public TimeSpan Time => Fixed is long v ? Milliseconds ? TimeSpan.FromMilliseconds(v) : TimeSpan.FromSeconds(v)
            : throw new InvalidOperationException(Name + " has no fixed time");

        /// <summary>The bound of a time limit under <paramref name="s"/> as a span (its setting's in seconds, unless <see cref="Milliseconds"/>).</summary>
        public TimeSpan TimeUnder(ServiceSettings s) => Milliseconds ? TimeSpan.FromMilliseconds(Bound(s)) : TimeSpan.FromSeconds(Bound(s));

        /// <summary>
        /// The web server's own limit this row sets, by its place among the web server's limits ("Http2.MaxFrameSize";
        /// a pace's figure after its limit: "MinResponseDataRate.GracePeriod"), or null where the row is kept by the service.
        /// </summary>
        public string? WebServer { get; init; }

        /// <summary>
        /// The name of the whole service's row whose total this count's keys share (<see cref="HeldCounts"/> keeps it):
        /// each key's share shrinks as that fills, so many keys together never hold it all.
        /// </summary>
        public string? Within { get; init; }

        /// <summary>What the database keeps for the limit, where it is not its bound itself (the bank in floors, its setting in minutes).</summary>
        public Func<ServiceSettings, object>? Stored { get; init; }

        /// <summary>The limit's bound under <paramref name="s"/>: its setting's value, or the code's own figure.</summary>
        public long Bound(ServiceSettings s) => Setting == null ? Fixed ?? throw new InvalidOperationException(Name + " has no bound")
            : Convert.ToInt64(typeof(ServiceSettings).GetProperty(Setting)!.GetValue(s), System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>The key <paramref name="who"/> is counted by under this limit.</summary>
        public string KeyOf(Who who) => By switch
        {
            Keyed.Service => "*",
            Keyed.TokenlessAddress or Keyed.Address or Keyed.TokenlessSite => who.Address,
            Keyed.AddressAndId => who.Address + "/" + (who.Id ?? who.Account),
            Keyed.Account or Keyed.AccountShareOfAddress => who.Account ?? who.Id ?? throw new ArgumentException(Name + " is counted by an account", nameof(who)),
            _ => throw new InvalidOperationException(Name + " is kept by its connection or its request, not by a key"),
        };
    }

    /// <summary>The row of the limit that <paramref name="setting"/> holds.</summary>
    public static Limit Of(string setting) => All.Single(l => l.Setting == setting);

    /// <summary>The row of the limit named <paramref name="name"/>.</summary>
    public static Limit Named(string name) => All.Single(l => l.Name == name);

    public static readonly Limit[] All =
    [
        new("connections at once", nameof(ServiceSettings.MaxConnections), Keyed.Service,
            "every connection is an open file; past the limit the listener and the runtime fail, so the connection idle longest, signed in or not, of the address holding the most gives way to a new one"),
        new("connections without a files' limit", null, Keyed.Service,
            "where the system sets no open-file limit, the connections the service keeps at once") { Fixed = 10_000 },
        new("listener's last files", null, Keyed.Service,
            "the runtime's, the pools' and the log's own files: no connection is taken into them"),
        new("connections of an address", nameof(ServiceSettings.MaxConnectionsPerAddress), Keyed.Address,
            "signed in or not, an address's connections share its room; when it needs more, its connection idle longest gives way, a fresh one only to a full service; past a share holding nothing that may give way, a newcomer is taken on probation; a bound against the rest of the service, never against its own accounts: while it holds more than its share, each account using the address has its part (the share divided among them, at least one connection each), and one past its part has its idlest there give way, else its request is told busy and its connection closed with the answer", Kept.Held),
        new("connections of an account", nameof(ServiceSettings.MaxConnectionsPerAccount), Keyed.Account,
            "from its first request with a token a connection is its account's too; when it holds its most, its connection idle longest gives way (a keep-alive costs nothing to open again)", Kept.Held),
        new("idle connection", nameof(ServiceSettings.IdleConnectionSeconds), Keyed.Connection,
            "a connection that carries nothing gives its file back") { WebServer = "KeepAliveTimeout" },
        new("idle connections at once", nameof(ServiceSettings.IdleConnectionsAtOnce), Keyed.Service,
            "a keep-alive costs the service memory however many accounts hold them, and its holder nothing to open again: past this many waiting for their next request, the addresses waiting with the most are cut down to one level, each keeping its last used, and past one each the idlest anywhere gives way, an address's last included"),
        new("silent connections at once", nameof(ServiceSettings.SilentConnectionsAtOnce), Keyed.Service,
            "a connection that has never sent a byte costs the service its socket however many addresses hold them, and its holder nothing to open: past this many past their grace, the addresses holding the most are cut down to one level, and past one each the idlest anywhere gives way, an address's last included; one within its grace or that has spoken is not counted"),
        new("connections on probation at once", nameof(ServiceSettings.ProbationConnectionsAtOnce), Keyed.Service,
            "a newcomer taken past its address's share (its connections all fresh or busy) costs the service its socket until it speaks, however many addresses ask: past this many not yet spoken, the one on probation longest that has sent nothing gives way to the newcomer, wherever it came from, and when every one has spoken the newcomer is closed as soon as it is taken"),
        new("newcomer's looks on probation", null, Keyed.Connection,
            "a newcomer past the probation bound looks at this many on probation longest for one that may give way, so its work stays the same however many are held; when none of them may, it is closed at once") { Fixed = 16 },
        new("request headers' time", null, Keyed.Connection,
            "headers that trickle in hold a connection for a few seconds at most") { Fixed = 5, WebServer = "RequestHeadersTimeout" },
        new("request line's size", null, Keyed.Request,
            "a request's method and path (over HTTP/2 its pseudo-headers): the game's are a few dozen bytes") { Fixed = 8 * 1024, WebServer = "MaxRequestLineSize" },
        new("request headers' size", null, Keyed.Request,
            "a request's headers together: the game's are its token and a few short lines") { Fixed = 32 * 1024, WebServer = "MaxRequestHeadersTotalSize" },
        new("request headers' count", null, Keyed.Request, "the game sends fewer than ten") { Fixed = 100, WebServer = "MaxRequestHeaderCount" },
        new("token's length", null, Keyed.Request,
            "the longest token read, far past the service's own few hundred letters: a longer one is refused as not signed in") { Fixed = 1024 },
        new("request bytes read ahead", null, Keyed.Connection,
            "what the web server reads off a connection ahead of the service before it stops reading it: a body waiting its turn holds no more than this besides what the bodies' counts take as read") { Fixed = 1024 * 1024, WebServer = "MaxRequestBufferSize" },
        new("answer bytes held", null, Keyed.Connection,
            "what an answer's writing may run ahead of its reader before it waits: a reader that takes nothing holds no more than this of its answer besides what the answers' counts hold") { Fixed = 64 * 1024, WebServer = "MaxResponseBufferSize" },
        new("answer's least pace", null, Keyed.Request,
            "the bytes a second an answer is read at, on average, past its grace: slower, its connection is closed, so a reader that has stopped gives back what it holds however full the service is") { Fixed = 240, WebServer = "MinResponseDataRate.BytesPerSecond" },
        new("answer's pace grace", null, Keyed.Request,
            "an answer is read at any pace this long before its least pace holds (a slow link's first bytes, a short stall)") { Fixed = 5, WebServer = "MinResponseDataRate.GracePeriod" },
        new("upgraded connections", null, Keyed.Connection, "the service has nothing to upgrade a connection to: none is") { Fixed = 0, WebServer = "MaxConcurrentUpgradedConnections" },
        new("fresh connection's grace", null, Keyed.Connection,
            "a connection that has sent nothing yet (a handshake on a slow link) gives way to no one for its first seconds, unless the service is full and its address past its share, or it is on probation longest while the service holds its most on probation; while an address holds only such, a newcomer is taken past its share on probation, and its silent ones past their grace are closed until it is back within its share") { Fixed = 2 },
        new("answer's spare", null, Keyed.Connection,
            "a connection just answered counts as waiting for its next request only this long after, its answer's last bytes on their way out and its player's next request perhaps following at once") { Fixed = 250, Milliseconds = true },
        new("connections' sweep", null, Keyed.Service,
            "how often the idle, the past-share and the past-the-idle-bound connections are looked for and closed: the most a bound is overrun by time") { Fixed = 250, Milliseconds = true },
        new("idle body", null, Keyed.Request,
            "a body that has brought nothing this long (a tokenless one still coming this long after it began) is slow, and gives way when its holder's room is short") { Fixed = 1 },
        new("unpacking turn's wait", null, Keyed.Request,
            "a save waits this long for its turn to unpack before it is told busy") { Fixed = 2 },
        new("full role's wait", null, Keyed.Request,
            "a request waits this long for one of the instance's database sessions when the role may open no more, before it fails") { Fixed = 5 },
        new("busy refusal's wait", null, Keyed.Request,
            "a refusal for room (no window of its own: bodies, requests in progress, turns, connections full) tells the player to come back this long after; a connection whose answer closes it is held no longer while its body's rest is dropped") { Fixed = 5 },
        new("body's block", null, Keyed.Request,
            "past its first kilobyte a body takes its place a block at a time as it grows: what it holds of the bodies' counts is what has come, rounded up to a block") { Fixed = 16 * 1024 },
        new("tokenless body's time", null, Keyed.Request,
            "a sign-in's or a public read's body is a kilobyte at most: it comes within the headers' few seconds or is told busy; a signed-in body has no floor on its pace, only its bytes and places") { Fixed = 5 },
        new("streams of a connection", nameof(ServiceSettings.MaxStreamsPerConnection), Keyed.Connection,
            "one HTTP/2 connection carries a few requests at once") { WebServer = "Http2.MaxStreamsPerConnection" },
        new("HTTP/2 header field's size", null, Keyed.Request,
            "one header's name or value, packed or unpacked: the game's longest is its token, a few hundred bytes") { Fixed = 32 * 1024, WebServer = "Http2.MaxRequestHeaderFieldSize" },
        new("HTTP/2 header table", null, Keyed.Connection,
            "the headers an HTTP/2 connection's packing remembers for its next requests") { Fixed = 4096, WebServer = "Http2.HeaderTableSize" },
        new("HTTP/2 frame size", null, Keyed.Connection,
            "the largest frame the service reads whole before it hands its bytes on") { Fixed = 16 * 1024, WebServer = "Http2.MaxFrameSize" },
        new("HTTP/2 connection's window", null, Keyed.Connection,
            "the body bytes an HTTP/2 connection's requests together may send ahead of the service's reading") { Fixed = 1024 * 1024, WebServer = "Http2.InitialConnectionWindowSize" },
        new("HTTP/2 stream's window", null, Keyed.Request,
            "the body bytes one request of an HTTP/2 connection may send ahead of the service's reading") { Fixed = 768 * 1024, WebServer = "Http2.InitialStreamWindowSize" },
        new("requests in progress without a token", nameof(ServiceSettings.MaxStreamsPerAddress), Keyed.TokenlessAddress,
            "sign-ins and public reads in progress of one address; when they are all taken, the one whose kilobyte's body has been coming longest (a second at least) gives way, however it trickles", Kept.Held),
        new("requests in progress of an account", nameof(ServiceSettings.MaxStreamsPerAccount), Keyed.Account,
            "a signed-in player's requests in progress count against it, within its share of the service's; its idlest body gives way to its next request", Kept.Held)
            { Within = "signed-in requests in progress" },
        new("signed-in requests in progress", nameof(ServiceSettings.SignedInRequestsAtOnce), Keyed.Service,
            "the work the service admits at once, whatever the number of accounts: each account's share shrinks as it fills, so a flood over many accounts leaves room for one that holds none; when it is full, a save only waiting for its turn to unpack, to one holding nothing whose account has had no more of the unpacking; then the slowest body of the address holding the most (as much as the asker's would, at least) gives way, its account holding the most first, wherever it comes from; else a body idle a second, else busy"),
        new("signed-in requests of an address", nameof(ServiceSettings.SignedInRequestsPerAddress), Keyed.Address,
            "what an address's accounts have in progress together, its share shrinking as the service's fills, so a flood over many cheap accounts leaves room for an address holding none; a bound against the rest of the service, never against its own accounts: each account using the address has its part of the share (at least one request), and when the share is short the slowest body of the account holding the most past its part gives way to one within its part, however steadily it trickles; when every account there is at its one, a new account with none in flight is served by the slowest body of the address; else a body idle a second of the address, else busy", Kept.Held)
            { Within = "signed-in requests in progress" },
        new("bodies held at once", nameof(ServiceSettings.BodyBytesAtOnce), Keyed.Service,
            "the memory of every body held, with or without a token; each share shrinks as it fills; when it is full, a save only waiting for its turn to unpack, to one holding nothing whose account has had no more of the unpacking; then the slowest body for its bytes of the address holding the most (as much as the asker's would, at least) gives way, wherever it comes from; else a body idle a second, its holder's own first"),
        new("bodies without a token", nameof(ServiceSettings.TokenlessBodyBytesPerAddress), Keyed.TokenlessAddress,
            "a kilobyte each, one address's together; when they are full, its body idle longest gives way", Kept.Held),
        new("bodies of an account", nameof(ServiceSettings.BodyBytesPerAccount), Keyed.Account,
            "a signed-in player's bodies in flight, however slow; when they are full, its body idle longest gives way", Kept.Held),
        new("signed-in bodies of an address", nameof(ServiceSettings.SignedInBodyBytesPerAddress), Keyed.Address,
            "what an address's accounts' bodies hold together, its share shrinking as the service's fills (a campus saves at once on a quiet service), so bodies of many cheap accounts leave bytes for an address holding none; within it each account has its part (at least one whole body), and when the share is short the slowest body of the account holding the most past its part gives way to one within its part; when every account there is at its floor, a body of an account holding none there is served by the slowest body of the address; else a body idle a second of the address, else busy", Kept.Held)
            { Within = "bodies held at once" },
        new("request size", nameof(ServiceSettings.MaxRequestBytes), Keyed.Request, "one document and its envelope") { WebServer = "MaxRequestBodySize" },
        new("tokenless request size", null, Keyed.Request, "a sign-in or a public read is a few dozen bytes") { Fixed = 1024 },
        new("document size", nameof(ServiceSettings.MaxDocumentBytes), Keyed.Request, "the largest save with room to grow", Kept.InPlace, "doc_bytes"),
        new("public answer size", nameof(ServiceSettings.MaxPublicBytes), Keyed.Request, "the tuning values and the server information sent whole"),
        new("public answers being sent", nameof(ServiceSettings.SendingBytesAtOnce), Keyed.Service,
            "the bytes of the answers sent whole without a token on their way out at once: what such an answer costs is its sending, the service's output and the cores that copy it; each address's share shrinks as it fills; past it an answer waits its turn, a reader idle a second giving way, the asker's address's own first, else the address sending the most; else busy; while nothing is being sent any answer goes, however large"),
        new("public answers being sent of an address", nameof(ServiceSettings.SendingBytesPerAddress), Keyed.TokenlessAddress,
            "a bound for the address against the rest of the service: one asking a large answer again as fast as it comes holds no more than its share of the service's output; past it the address's answers are sent in the order they were asked, so a reader there asking at his own pace goes before the flood's later newcomers; its own reader idle a second gives way; an address sending none takes its first while the service has room", Kept.Held)
            { Within = "public answers being sent" },
        new("ranking boards being sent", nameof(ServiceSettings.BoardBytesAtOnce), Keyed.Service,
            "the bytes of the rankings' boards on their way out at once, sent as the public answers are (built once a few seconds, held whole from first byte to last): a board costs its sending, however many accounts ask it; each address's share shrinks as it fills; past it a board waits its turn, a reader idle a second giving way, the asker's address's own first, else the address sending the most; else busy; while nothing is being sent any board goes, however large"),
        new("ranking boards being sent of an address", nameof(ServiceSettings.BoardBytesPerAddress), Keyed.Address,
            "a bound for the address against the rest of the service, however many accounts it has: cheap accounts asking the largest board again as fast as it comes hold no more than the address's share of the service's output; past it the address's boards are sent in the order they were asked; its own reader idle a second gives way; an address sending none takes its first board while the service has room", Kept.Held)
            { Within = "ranking boards being sent" },
        new("answer's block", null, Keyed.Request,
            "an answer sent whole is written a block at a time, its reader's pace seen at each: a reader that takes nothing holds a block of the service's output past what it took") { Fixed = 256 * 1024 },
        new("ranking board's places", null, Keyed.Service,
            "a board is its best documents, this many: a ranking read asks no more, and none is sent more") { Fixed = 200 },
        new("public answer's turn", null, Keyed.Request,
            "an answer sent whole (a public one without a token, a ranking's board) waits this long for its turn to be sent before it is told busy") { Fixed = 5 },
        new("idle reader", null, Keyed.Request,
            "an answer whose reader has taken nothing this long is slow, and gives way when the room it holds of the service's output is short") { Fixed = 1 },
        new("database sessions of an instance", null, Keyed.Service,
            "the pool of the game role's sessions of one instance, unless the operator's connection string names its own size: the role's connection limit leaves room for a few instances") { Fixed = 30 },
        new("list reads' sessions", null, Keyed.Service,
            "the list reads' own pool beside the main one, no larger than it: however many list reads come, they never take the saves' sessions") { Fixed = 8 },
        new("database connect's time", null, Keyed.Request,
            "a new session of a database that does not answer is given up this long after, unless the operator's connection string names its own time") { Fixed = 5 },
        new("list read's time", nameof(ServiceSettings.ListTimeoutMilliseconds), Keyed.Request, "a list read stopped before it holds the database"),
        new("requests of an account", nameof(ServiceSettings.RequestsPerAccountPerMinute), Keyed.Account,
            "every request with a token, sized from the game's fastest play; a refused one spends nothing", Kept.Minute),
        new("requests without a token", nameof(ServiceSettings.RequestsPerAddressPerMinute), Keyed.TokenlessAddress,
            "public reads, new accounts' sign-ins and tokens run out or forged; never the signed-in players' requests, nor an existing account's sign-in", Kept.Minute),
        new("sign-ins of an account", nameof(ServiceSettings.SignInsPerAccountPerMinute), Keyed.Account,
            "an existing account's sign-ins, counted by it, not by its address; a good one takes its place once its secret is checked", Kept.Minute),
        new("wrong secrets", nameof(ServiceSettings.WrongSecretsPerAddressPerMinute), Keyed.AddressAndId,
            "spends only the right to try more secrets on that id from there", Kept.Minute),
        new("new accounts a minute", nameof(ServiceSettings.NewAccountsPerAddressPerMinute), Keyed.TokenlessAddress,
            "a new account carries no token; its own count, never spent by wrong secrets", Kept.Minute),
        new("new accounts' reading", null, Keyed.Service,
            "the whole service's new accounts are read again at most this often, after a new account's sign-in or at a health check: the log and the health answer say the breaker's state at most this late") { Fixed = 1 },
        new("new accounts an hour", nameof(ServiceSettings.NewAccountsPerAddressPerHour), Keyed.TokenlessAddress, "kept by the database for every instance", Kept.Database, "new_per_address_hour"),
        new("new accounts a day", nameof(ServiceSettings.NewAccountsPerAddressPerDay), Keyed.TokenlessAddress, "kept by the database for every instance", Kept.Database, "new_per_address_day"),
        new("new accounts of a site an hour", nameof(ServiceSettings.NewAccountsPerSitePerHour), Keyed.TokenlessSite, "an IPv6 site's networks together", Kept.Database, "new_per_site_hour"),
        new("new accounts of a site a day", nameof(ServiceSettings.NewAccountsPerSitePerDay), Keyed.TokenlessSite, "an IPv6 site's networks together", Kept.Database, "new_per_site_day"),
        new("new accounts of the service an hour", nameof(ServiceSettings.NewAccountsPerHour), Keyed.Service,
            "a breaker: past it only each address's first accounts; past twice it none, told as the whole service's", Kept.Database, "new_per_hour"),
        new("new accounts of the service a day", nameof(ServiceSettings.NewAccountsPerDay), Keyed.Service, "as the hour's", Kept.Database, "new_per_day"),
        new("first accounts past the breaker", nameof(ServiceSettings.NewAccountsFirstPerAddressPerHour), Keyed.TokenlessAddress,
            "the busiest addresses refused, a new player elsewhere not", Kept.Database, "first_per_address_hour"),
        new("first accounts of a site past the breaker", nameof(ServiceSettings.NewAccountsFirstPerSitePerHour), Keyed.TokenlessSite, "as an address's", Kept.Database, "first_per_site_hour"),
        new("rank floors an hour", nameof(ServiceSettings.RankFloorsPerHour), Keyed.Account, "a rank climbs no faster than the game can be played", Kept.Database, "floors_per_hour")
            { Stored = s => (double)s.RankFloorsPerHour },
        new("rank allowance banked", nameof(ServiceSettings.RankBankMinutes), Keyed.Account, "a long wait banks no more than an hour's climb", Kept.Database, "bank_floors")
            { Stored = s => s.RankBankFloors },
        new("first rank floor", null, Keyed.Account,
            "what an account's first rank document in a dungeon may claim beside the allowance banked since the account was made: a first run's last floor", Kept.Database, "first_floor")
            { Fixed = 10, Stored = _ => (double)Named("first rank floor").Figure },
        new("rank floor's slack", null, Keyed.Request,
            "floors past the account's saved record a rank document may claim: the run climbs on while its save is on the way") { Fixed = 10 },
        new("rank document size", null, Keyed.Request,
            "a team and its floor: a board of its best at this size is what a ranking read sends", Kept.InPlace, "rank_doc_bytes") { Fixed = 256 * 1024 },
        new("account's storage", null, Keyed.Account, "the largest account with its backups", Kept.Database, "account_bytes") { Fixed = 6 * 1024 * 1024 },
        new("backups of an account", null, Keyed.Account,
            "the nine copies of its user data the game keeps (one for each of the days 2, 3, 5, 7, 15, 30, 50 and 100 divide, one for the rest), with room to spare; past them a new one is refused", Kept.Database, "backups") { Fixed = 16 },
        new("unit documents of an account", null, Keyed.Account,
            "the three units of the game's battle line, with room to spare; past them a new one is refused", Kept.Database, "units") { Fixed = 8 },
        new("indexed text's size", null, Keyed.Request,
            "the one field whose text goes into an index (\"FIREBASE_ID\"): a user id or a rank id is tens of bytes, and an index entry holds a few kilobytes at most", Kept.Database, "indexed_text_bytes") { Fixed = 256 },
        new("store text unpacked", null, Keyed.Request,
            "a save's whole-store text unpacks no further than this (the largest account's is under 6 MB): past it the save is refused as too large") { Fixed = 8 * 1024 * 1024 },
        new("unpacking at once", nameof(ServiceSettings.UnpacksAtOnce), Keyed.Service,
            "the processors; the turns go round the addresses, a save from one holding none going next, of those the one whose account has had the least of the unpacking"),
        new("unpacking's block", null, Keyed.Request,
            "a save's text unpacks a block at a time, each charged to its account's and its address's unpacking: one that has not a block left is refused before its body is read") { Fixed = 16 * 1024 },
        new("unpacking of an account", nameof(ServiceSettings.UnpackBytesPerAccountPerMinute), Keyed.Account, "ten full saves of the largest store a minute"),
        new("unpacking of an address", nameof(ServiceSettings.UnpackBytesPerAddressPerMinute), Keyed.AccountShareOfAddress,
            "new accounts are cheap to make, so an address's unpacking is bounded too; each account's share shrinks as the address fills, so one that spent nothing finds room"),
        new("database sessions kept", nameof(ServiceSettings.KeptDbSessions), Keyed.Service, "sessions this instance holds when others fill the role's limit"),
        new("refusals' lines", nameof(ServiceSettings.RefusalLinesPerMinute), Keyed.Service, "the log's lines a minute; the rest counted"),
    ];

    /// <summary>How long a refusal for room (no window of its own: bodies, requests in progress, turns, connections full) tells the player to wait.</summary>
    public static readonly TimeSpan BusyWait = Named("busy refusal's wait").Time;

    /// <summary>A figure of the service's code that is no row, and why: it decides no refusal, close, wait or bound.</summary>
    public sealed record NoLimit(Type Owner, string Field, string Why);

    /// <summary>
    /// The figures of the service's code (its constants, and its fixed numbers and times) that are no row: every other
    /// one is set from its row, so no figure decides a refusal, a close, a wait or a bound that the operator's table does not show.
    /// </summary>
    public static readonly NoLimit[] FiguresOfNoLimit =
    [
        new(typeof(ProgressLedger), nameof(ProgressLedger.Dungeons), "the game's dungeons: the shape of its progress, not a bound"),
        new(typeof(ProgressLedger), "RecordBytes", "the longest floor record of the store's text, with room to spare: a width of the text's format"),
        new(typeof(MinuteCounts), nameof(MinuteCounts.Minute), "the window of the counts a minute: their rows are a minute's"),
        new(typeof(UnpackBudget), nameof(UnpackBudget.Minute), "the window of the unpacking's counts: their rows are a minute's"),
        new(typeof(Plausibility), nameof(Plausibility.FastestFloorsPerHour),
            "the game's fastest climb, that the default of rank floors an hour is sized from: the setting decides, this says why its figure is what it is"),
    ];

    /// <summary>A limit of the web server's that no row sets, and why: the service keeps that bound itself, or the limit never takes effect.</summary>
    public sealed record Unbounded(string WebServer, string Why)
    {
        /// <summary>Whether the limit never takes effect in the service and is left as the web server has it; else the service sets it to none.</summary>
        public bool Unused { get; init; }
    }

    /// <summary>
    /// The web server's limits no row sets (by their place among its limits, as <see cref="Limit.WebServer"/>; a group
    /// of them by its name): every other one is set from its row, so no figure of the web server's own decides a close
    /// or a refusal unseen.
    /// </summary>
    public static readonly Unbounded[] WebServerUnbounded =
    [
        new("MaxConcurrentConnections",
            "none of the web server's: the service counts its connections itself (connections at once), and when it is full the idlest of the address holding the most gives way where the web server would refuse the newcomer"),
        new("MinRequestBodyDataRate",
            "none: a body has no floor on its pace, so a save on a poor link lands, holding only its bytes and its places (bodies held at once, idle body); a body without a token has its few seconds (tokenless body's time)"),
        new("Http2.KeepAlivePingDelay", "none: the service pings no connection; one that carries nothing is closed after its idle seconds (idle connection)"),
        new("Http2.KeepAlivePingTimeout", "no ping is sent, so none is waited for") { Unused = true },
        new("Http3", "the service speaks no HTTP/3: it keeps no QUIC transport, so every connection is a socket that comes through its counts") { Unused = true },
    ];
}
