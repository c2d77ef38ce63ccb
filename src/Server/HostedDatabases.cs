namespace GloamHold.Server;

/// <summary>
/// The game role reaches no database of the server but the game's own: a login that leaked could otherwise connect
/// to "postgres" (or any other database) where none of the schema's revocations hold, and end the service's
/// sessions, sleep, take advisory locks or make large objects there. The installer takes back every CONNECT the
/// role was granted on another database; where the role may still connect (through PUBLIC's grant, which every
/// database has unless its owner took it away, or through a role it belongs to) the install refuses to finish,
/// and names each grant for the operator to remove, since taking PUBLIC's grant would shut out the server's other
/// users too. Run in the install's own transaction, after the schema script (which has already refused a game role
/// that is a superuser), so a refused install leaves nothing.
/// </summary>
public static class HostedDatabases
{
    /// <summary>The statement for the game role <c>gloam_game</c> (the installer puts its own role's name in).</summary>
    public const string CloseOthers = """
        DO $$
        DECLARE d record; named text;
        BEGIN
          FOR d IN SELECT datname FROM pg_database, aclexplode(datacl) x
                   WHERE datname <> current_database() AND x.grantee = 'gloam_game'::regrole AND x.privilege_type = 'CONNECT' LOOP
            EXECUTE format('REVOKE CONNECT ON DATABASE %I FROM gloam_game', d.datname);
          END LOOP;
          SELECT string_agg(format(' REVOKE CONNECT ON DATABASE %I FROM %s;', datname,
                   CASE WHEN x.grantee = 0 THEN 'PUBLIC' ELSE quote_ident(pg_get_userbyid(x.grantee)) END), '' ORDER BY datname, x.grantee)
            INTO named
            FROM pg_database db, aclexplode(coalesce(db.datacl, acldefault('d', db.datdba))) x
            WHERE db.datname <> current_database() AND db.datallowconn AND x.privilege_type = 'CONNECT'
              AND (x.grantee = 0 OR pg_has_role('gloam_game', x.grantee, 'USAGE'));
          IF named IS NOT NULL THEN
            RAISE EXCEPTION USING ERRCODE = 'GL403', MESSAGE = 'the role gloam_game may still connect to other databases of this server;'
              || ' as each database''s owner or a superuser run' || named
              || ' (then GRANT CONNECT on each to the roles that need it) and install again';
          END IF;
        END $$
        """;
}
