namespace GloamHold.Server;

/// <summary>
/// Every limit the service keeps, each with what it is counted by and why: the one list the operator's table in
/// docs/scaling.md is held to. The rule over them all: a count by the address only for what carries no token (an
/// address is many players: a school, a carrier's shared address), every count after a token by its account, and
/// the whole service's own bounds shared so that one who holds nothing still finds room.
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

    /// <summary>One limit: its name in the table, the setting that holds it (null for one fixed in the code), what it is counted by and why.</summary>
    public sealed record Limit(string Name, string? Setting, Keyed By, string Why);

    public static readonly Limit[] All =
    [
        new("connections at once", nameof(ServiceSettings.MaxConnections), Keyed.Service,
            "every connection is an open file; past the limit the listener and the runtime fail, so a connection that sent nothing gives way to a new one"),
        new("listener's last files", null, Keyed.Service,
            "the runtime's, the pools' and the log's own files: no connection is taken into them"),
        new("connections without a token", nameof(ServiceSettings.MaxConnectionsPerAddress), Keyed.TokenlessAddress,
            "before any token nothing but the address is known; the oldest that sent nothing gives way to a new one"),
        new("connections of an account", nameof(ServiceSettings.MaxConnectionsPerAccount), Keyed.Account,
            "from its first request with a token a connection is its account's, so a signed-in player is never shut out by its address"),
        new("idle connection", nameof(ServiceSettings.IdleConnectionSeconds), Keyed.Connection,
            "a connection that carries nothing gives its file back"),
        new("request headers' time", null, Keyed.Connection,
            "headers that trickle in hold a connection for a few seconds at most"),
        new("slowest body", null, Keyed.Request,
            "a body slower than the floor holds its place for minutes; it is told busy, the link's fault, not the request's"),
        new("streams of a connection", nameof(ServiceSettings.MaxStreamsPerConnection), Keyed.Connection,
            "one HTTP/2 connection carries a few requests at once"),
        new("requests in progress without a token", nameof(ServiceSettings.MaxStreamsPerAddress), Keyed.TokenlessAddress,
            "sign-ins and public reads in progress of one address"),
        new("requests in progress of an account", nameof(ServiceSettings.MaxStreamsPerAccount), Keyed.Account,
            "a signed-in player's requests in progress count against it alone"),
        new("bodies held at once", nameof(ServiceSettings.BodyBytesAtOnce), Keyed.Service,
            "the memory of every body held; each share shrinks as it fills"),
        new("bodies without a token", nameof(ServiceSettings.TokenlessBodyBytesPerAddress), Keyed.TokenlessAddress,
            "a kilobyte each, one address's together"),
        new("bodies of an account", nameof(ServiceSettings.BodyBytesPerAccount), Keyed.Account,
            "a signed-in player's bodies in flight; never its address's, so a campus saves at once"),
        new("request size", nameof(ServiceSettings.MaxRequestBytes), Keyed.Request, "one document and its envelope"),
        new("tokenless request size", null, Keyed.Request, "a sign-in or a public read is a few dozen bytes"),
        new("document size", nameof(ServiceSettings.MaxDocumentBytes), Keyed.Request, "the largest save with room to grow"),
        new("public answer size", nameof(ServiceSettings.MaxPublicBytes), Keyed.Request, "the tuning values and the server information sent whole"),
        new("list read's time", nameof(ServiceSettings.ListTimeoutMilliseconds), Keyed.Request, "a list read stopped before it holds the database"),
        new("requests of an account", nameof(ServiceSettings.RequestsPerAccountPerMinute), Keyed.Account,
            "every request with a token, sized from the game's fastest play; a refused one spends nothing"),
        new("requests without a token", nameof(ServiceSettings.RequestsPerAddressPerMinute), Keyed.TokenlessAddress,
            "public reads, sign-ins and tokens run out or forged; never the signed-in players' requests"),
        new("sign-ins of an account", nameof(ServiceSettings.SignInsPerAccountPerMinute), Keyed.Account,
            "good sign-ins of the id, taken before the secret is checked, given back when it was wrong"),
        new("wrong secrets", nameof(ServiceSettings.WrongSecretsPerAddressPerMinute), Keyed.AddressAndId,
            "spends only the right to try more secrets on that id from there"),
        new("new accounts a minute", nameof(ServiceSettings.NewAccountsPerAddressPerMinute), Keyed.TokenlessAddress,
            "a new account carries no token; its own count, never spent by wrong secrets"),
        new("new accounts an hour", nameof(ServiceSettings.NewAccountsPerAddressPerHour), Keyed.TokenlessAddress, "kept by the database for every instance"),
        new("new accounts a day", nameof(ServiceSettings.NewAccountsPerAddressPerDay), Keyed.TokenlessAddress, "kept by the database for every instance"),
        new("new accounts of a site an hour", nameof(ServiceSettings.NewAccountsPerSitePerHour), Keyed.TokenlessSite, "an IPv6 site's networks together"),
        new("new accounts of a site a day", nameof(ServiceSettings.NewAccountsPerSitePerDay), Keyed.TokenlessSite, "an IPv6 site's networks together"),
        new("new accounts of the service an hour", nameof(ServiceSettings.NewAccountsPerHour), Keyed.Service,
            "a breaker: past it only each address's first accounts; past twice it none, told as the whole service's"),
        new("new accounts of the service a day", nameof(ServiceSettings.NewAccountsPerDay), Keyed.Service, "as the hour's"),
        new("first accounts past the breaker", nameof(ServiceSettings.NewAccountsFirstPerAddressPerHour), Keyed.TokenlessAddress,
            "the busiest addresses refused, a new player elsewhere not"),
        new("first accounts of a site past the breaker", nameof(ServiceSettings.NewAccountsFirstPerSitePerHour), Keyed.TokenlessSite, "as an address's"),
        new("rank floors an hour", nameof(ServiceSettings.RankFloorsPerHour), Keyed.Account, "a rank climbs no faster than the game can be played"),
        new("rank allowance banked", nameof(ServiceSettings.RankBankMinutes), Keyed.Account, "a long wait banks no more than an hour's climb"),
        new("account's storage", null, Keyed.Account, "the largest account with its backups"),
        new("unpacking at once", nameof(ServiceSettings.UnpacksAtOnce), Keyed.Service,
            "the processors; the turns go round the addresses, a save from one holding none going next"),
        new("unpacking of an account", nameof(ServiceSettings.UnpackBytesPerAccountPerMinute), Keyed.Account, "ten full saves of the largest store a minute"),
        new("unpacking of an address", nameof(ServiceSettings.UnpackBytesPerAddressPerMinute), Keyed.AccountShareOfAddress,
            "new accounts are cheap to make, so an address's unpacking is bounded too; each account's share shrinks as the address fills, so one that spent nothing finds room"),
        new("database sessions kept", nameof(ServiceSettings.KeptDbSessions), Keyed.Service, "sessions this instance holds when others fill the role's limit"),
        new("refusals' lines", nameof(ServiceSettings.RefusalLinesPerMinute), Keyed.Service, "the log's lines a minute; the rest counted"),
    ];
}
