-- The hosted cloud database of Gloam Hold: documents as JSONB, the players' accounts, coupon
-- redemptions, and the functions that keep the players' rules. Run by the schema owner (the admin
-- role) in the game's own database; running it again brings an older schema up to date.
--
-- Only the cloud service logs in as the game role "gloam_game" (the installer may name another
-- role; the players never hold its password: they speak to the service). The role may only EXECUTE
-- the game_* functions: it has no right on any table. In this database the role and PUBLIC also
-- lose EXECUTE on the functions that signal or stop other sessions (pg_terminate_backend,
-- pg_cancel_backend, pg_reload_conf, ...), the advisory locks, the sleeps and the large objects, so
-- a leaked role cannot end, block or stall anyone else's session or fill the disk with objects (the
-- revocations, like the limit on temporary files below, need the script to run as a superuser). The
-- role has a connection limit, a statement timeout, an idle-in-transaction timeout shorter than a
-- save's wait for a lock, and a limit on its temporary files. It gets its login and password from
-- the installer, never from here.

CREATE SCHEMA IF NOT EXISTS gloam;
DO $$ BEGIN
  IF NOT EXISTS (SELECT 1 FROM pg_roles WHERE rolname = 'gloam_game') THEN CREATE ROLE gloam_game NOLOGIN; END IF;
END $$;
REVOKE ALL ON SCHEMA gloam FROM PUBLIC;
GRANT USAGE ON SCHEMA gloam TO gloam_game;

CREATE TABLE IF NOT EXISTS gloam.docs (
  collection text NOT NULL,
  id text NOT NULL,
  fields jsonb NOT NULL,
  owner text,
  created_at timestamptz NOT NULL DEFAULT now(),
  updated_at timestamptz NOT NULL DEFAULT now(),
  PRIMARY KEY (collection, id));
-- Documents are compressed with lz4 where the server has it: a save's store text is already compressed, and
-- lz4 gives up on it far sooner than the default.
DO $$ BEGIN
  ALTER TABLE gloam.docs ALTER COLUMN fields SET COMPRESSION lz4;
EXCEPTION WHEN feature_not_supported OR invalid_parameter_value OR syntax_error THEN NULL;
END $$;
CREATE TABLE IF NOT EXISTS gloam.accounts (
  user_id text PRIMARY KEY,
  secret_hash bytea NOT NULL,
  rank_id text NOT NULL UNIQUE,
  created_at timestamptz NOT NULL DEFAULT now());
CREATE TABLE IF NOT EXISTS gloam.redemptions (
  user_id text NOT NULL,
  code text NOT NULL,
  redeemed_at timestamptz NOT NULL DEFAULT now(),
  PRIMARY KEY (user_id, code));
REVOKE ALL ON ALL TABLES IN SCHEMA gloam FROM PUBLIC, gloam_game;

-- A stored number as a double (null for anything else): the rankings' order.
CREATE OR REPLACE FUNCTION gloam.num(v jsonb) RETURNS double precision
LANGUAGE sql IMMUTABLE PARALLEL SAFE AS $$
  SELECT CASE WHEN jsonb_typeof(v) = 'number' THEN (v #>> '{}')::double precision END $$;

-- A stored whole number (null when absent or not whole): the save counter.
CREATE OR REPLACE FUNCTION gloam.int_field(d jsonb, name text) RETURNS numeric
LANGUAGE sql IMMUTABLE AS $$
  SELECT CASE WHEN jsonb_typeof(d -> name) = 'number' AND (d ->> name)::numeric = trunc((d ->> name)::numeric)
              THEN (d ->> name)::numeric END $$;

CREATE INDEX IF NOT EXISTS docs_rank_floor ON gloam.docs (collection, gloam.num(fields -> 'Dungeon_MaxFloor') DESC, id COLLATE "C");
CREATE INDEX IF NOT EXISTS docs_firebase_id ON gloam.docs (collection, (fields ->> 'FIREBASE_ID'));
CREATE INDEX IF NOT EXISTS docs_owner ON gloam.docs (collection, owner);

CREATE OR REPLACE FUNCTION gloam.fail(kind text, msg text) RETURNS void
LANGUAGE plpgsql AS $$
BEGIN
  RAISE EXCEPTION USING MESSAGE = msg, ERRCODE = CASE kind
    WHEN 'NotFound' THEN 'GL404' WHEN 'Stale' THEN 'GL409' WHEN 'Forbidden' THEN 'GL403' WHEN 'TooLarge' THEN 'GL413'
    ELSE 'GL400' END;
END $$;

-- The account a sign-in proved with its secret (game_sign_in_existing, game_sign_in_new): the service's token names it afterwards.
CREATE OR REPLACE FUNCTION gloam.auth(p_uid text, p_secret text) RETURNS gloam.accounts
LANGUAGE plpgsql STABLE AS $$
DECLARE a gloam.accounts;
BEGIN
  SELECT * INTO a FROM gloam.accounts WHERE user_id = p_uid;
  IF NOT FOUND OR a.secret_hash <> sha256(convert_to(coalesce(p_secret, ''), 'UTF8')) THEN
    PERFORM gloam.fail('Forbidden', 'not signed in');
  END IF;
  RETURN a;
END $$;

-- Makes the account with its secret and a fresh rank id, unless it exists already; whether this call made it.
CREATE OR REPLACE FUNCTION gloam.make_account(p_uid text, p_secret text) RETURNS boolean
LANGUAGE plpgsql AS $$
DECLARE n integer;
BEGIN
  INSERT INTO gloam.accounts (user_id, secret_hash, rank_id)
  VALUES (p_uid, sha256(convert_to(p_secret, 'UTF8')), 'r' || substr(replace(gen_random_uuid()::text, '-', ''), 1, 23))
  ON CONFLICT (user_id) DO NOTHING;
  GET DIAGNOSTICS n = ROW_COUNT;
  RETURN n = 1;
END $$;

-- The account a request of the service speaks for (the service checked its signed token).
CREATE OR REPLACE FUNCTION gloam.account(p_uid text) RETURNS gloam.accounts
LANGUAGE plpgsql STABLE AS $$
DECLARE a gloam.accounts;
BEGIN
  SELECT * INTO a FROM gloam.accounts WHERE user_id = p_uid;
  IF NOT FOUND THEN PERFORM gloam.fail('Forbidden', 'not signed in'); END IF;
  RETURN a;
END $$;

-- Functions of the schema before the cloud service, which took the secret on every call.
DROP FUNCTION IF EXISTS gloam.game_get(text, text, text, text);
DROP FUNCTION IF EXISTS gloam.game_list(text, text, text, text, jsonb, text, integer);
DROP FUNCTION IF EXISTS gloam.game_write(text, text, text, text, text, jsonb);
DROP FUNCTION IF EXISTS gloam.game_redeem(text, text, text);
DROP FUNCTION IF EXISTS gloam.game_take_fix(text, text, text);

CREATE OR REPLACE FUNCTION gloam.check_path(p_collection text, p_id text) RETURNS void
LANGUAGE plpgsql AS $$
BEGIN
  IF p_collection IS NULL OR length(p_collection) > 400
     OR p_collection !~ '^[A-Za-z0-9_]+(/[^/[:cntrl:]]+/[A-Za-z0-9_]+)*$' THEN
    PERFORM gloam.fail('Invalid', 'bad collection');
  END IF;
  IF p_id IS NOT NULL AND (length(p_id) NOT BETWEEN 1 AND 256 OR p_id ~ '[/[:cntrl:]]') THEN
    PERFORM gloam.fail('Invalid', 'bad document id');
  END IF;
END $$;

-- Field names are plain words; values are text, numbers, booleans, null, bytes {"$b"} or a server
-- timestamp {"$ts"}; a field deletion {"$del"} only in an update. One pass over the fields (a bounded
-- repetition such as {1,128} makes the regular expression slow, so the length is checked apart).
CREATE OR REPLACE FUNCTION gloam.check_fields(p jsonb, allow_delete boolean) RETURNS void
LANGUAGE plpgsql AS $$
DECLARE bad_name boolean; bad_value boolean;
BEGIN
  IF p IS NULL OR jsonb_typeof(p) <> 'object' THEN PERFORM gloam.fail('Invalid', 'fields are an object'); END IF;
  SELECT bool_or(key !~ '^[A-Za-z0-9_]+$' OR length(key) > 128),
         bool_or(jsonb_typeof(value) = 'array'
                 OR (jsonb_typeof(value) = 'object' AND NOT (
                       (value - '$ts' = '{}'::jsonb AND jsonb_typeof(value -> '$ts') = 'string')
                    OR (value - '$b' = '{}'::jsonb AND jsonb_typeof(value -> '$b') = 'string'
                        AND value ->> '$b' ~ '^[A-Za-z0-9+/]*={0,2}$' AND length(value ->> '$b') % 4 = 0)
                    OR (allow_delete AND value - '$del' = '{}'::jsonb))))
    INTO bad_name, bad_value FROM jsonb_each(p);
  IF bad_name THEN PERFORM gloam.fail('Invalid', 'bad field name'); END IF;
  IF bad_value THEN PERFORM gloam.fail('Invalid', 'unsupported field value'); END IF;
END $$;

-- Fills each server timestamp with the database's own time (UTC); a document without one is left as it is.
CREATE OR REPLACE FUNCTION gloam.stamp(p jsonb) RETURNS jsonb
LANGUAGE sql STABLE AS $$
  SELECT CASE WHEN ts IS NULL THEN coalesce(p, '{}'::jsonb) ELSE p || ts END
  FROM (SELECT jsonb_object_agg(key, jsonb_build_object('$ts', to_char(now() AT TIME ZONE 'UTC', 'YYYY-MM-DD"T"HH24:MI:SS.MS"Z"'))) AS ts
        FROM jsonb_each(p) WHERE jsonb_typeof(value) = 'object' AND value ? '$ts') s $$;

-- The stored fields with the patch's laid over them and its deletion markers' fields taken out (one pass
-- over the patch; a patch without markers is a plain concatenation). A marker's field is in the patch, so
-- taking the markers out of the laid-over document takes the stored field out too: one document built, not three.
CREATE OR REPLACE FUNCTION gloam.merge(stored jsonb, patch jsonb) RETURNS jsonb
LANGUAGE sql IMMUTABLE AS $$
  SELECT CASE WHEN dels IS NULL THEN stored || patch ELSE (stored || patch) - dels END
  FROM (SELECT array_agg(key) AS dels FROM jsonb_each(patch) WHERE jsonb_typeof(value) = 'object' AND value ? '$del') d $$;

CREATE OR REPLACE FUNCTION gloam.is_backup_of(p_id text, p_uid text) RETURNS boolean
LANGUAGE sql IMMUTABLE AS $$
  SELECT length(p_id) > length(p_uid) + 1 AND left(p_id, length(p_uid)) = p_uid
         AND substr(p_id, length(p_uid) + 1) ~ '^B[0-9]+$' $$;

-- Barred: the black list names the user id or the rank id, or the user data holds the counter -100.
CREATE OR REPLACE FUNCTION gloam.is_barred(a gloam.accounts) RETURNS boolean
LANGUAGE sql STABLE AS $$
  SELECT EXISTS (SELECT 1 FROM gloam.docs WHERE collection = 'BlackList' AND id IN (a.user_id, a.rank_id))
      OR coalesce((SELECT gloam.int_field(fields, 'SaveCount') FROM gloam.docs
                   WHERE collection = 'UserData' AND id = a.user_id) = -100, false) $$;

CREATE OR REPLACE FUNCTION gloam.can_read(a gloam.accounts, p_collection text, p_owner text, p_fields jsonb) RETURNS boolean
LANGUAGE sql IMMUTABLE AS $$
  SELECT CASE WHEN p_collection IN ('UserData', 'DailyWork') THEN p_owner IS NOT DISTINCT FROM a.user_id
              WHEN p_collection = 'Bug' THEN (p_fields ->> 'Target_ID') IS NOT DISTINCT FROM a.user_id
              ELSE true END $$;

-- The players' write rules; returns the owner recorded with the document.
CREATE OR REPLACE FUNCTION gloam.check_write(a gloam.accounts, p_collection text, p_id text, p_op text,
    p_in jsonb, p_stored jsonb, p_merged jsonb) RETURNS text
LANGUAGE plpgsql STABLE AS $$
DECLARE had numeric; cnt numeric;
BEGIN
  IF p_collection IN ('Bug', 'Coupon', 'ServerInfo', 'GameInfo', 'BlackList') THEN
    PERFORM gloam.fail('Forbidden', 'players may not change ' || p_collection);
  END IF;
  IF p_collection = 'UserData' THEN
    IF p_id <> a.user_id AND NOT gloam.is_backup_of(p_id, a.user_id) THEN
      PERFORM gloam.fail('Forbidden', 'another player''s user data');
    END IF;
    IF p_op <> 'delete' AND p_in ? 'FIREBASE_ID' AND (p_in ->> 'FIREBASE_ID') IS DISTINCT FROM a.user_id THEN
      PERFORM gloam.fail('Forbidden', 'user data must name its own user id');
    END IF;
    IF p_op = 'set' AND NOT p_in ? 'FIREBASE_ID' THEN
      PERFORM gloam.fail('Forbidden', 'user data must name its own user id');
    END IF;
    IF p_id = a.user_id THEN
      -- The order of saves: the game's one rule of it (SaveOrder.Verdict), kept here row by row (a test tries every
      -- stored and sent counter against it on every store).
      had := gloam.int_field(p_stored, 'SaveCount');
      -- A stored counter the game never writes (below -1 but the bar, past its 32 bits) orders nothing.
      IF had <> -100 AND (had < -1 OR had > 2147483647) THEN had := NULL; END IF;
      IF had = -100 THEN PERFORM gloam.fail('Forbidden', 'the account is barred'); END IF;
      IF p_op = 'delete' THEN
        PERFORM gloam.fail('Forbidden', 'the user data is never deleted by a player (the delete marker resets it)');
      END IF;
      cnt := gloam.int_field(p_in, 'SaveCount');
      IF cnt IS NULL THEN PERFORM gloam.fail('Invalid', 'a user-data write carries its SaveCount'); END IF;
      IF cnt = -1 THEN
        IF p_op <> 'update' THEN
          PERFORM gloam.fail('Invalid', 'the delete marker is an update of the existing document');
        END IF;
        RETURN a.user_id;
      END IF;
      IF cnt < -1 THEN PERFORM gloam.fail('Forbidden', 'a player may not bar an account'); END IF;
      -- After a reset only the wiped store's first save (0) follows.
      IF had = -1 AND cnt <> 0 THEN
        PERFORM gloam.fail('Stale', format('the data was reset; the next save carries 0, this one %s', cnt));
      END IF;
      -- The counter stays at the top of its 32 bits: a save at the top goes over a stored top.
      IF had IS NOT NULL AND cnt <= had AND NOT (cnt = 2147483647 AND had = 2147483647) THEN
        PERFORM gloam.fail('Stale', format('the stored save counter is %s, this write carries %s', had, cnt));
      END IF;
    ELSIF p_op <> 'delete' AND p_stored IS NOT NULL THEN
      -- A backup never replaces a newer one of the save's present order (its counter at or below the save's own).
      had := gloam.int_field(p_stored, 'SaveCount');
      cnt := gloam.int_field(p_in, 'SaveCount');
      IF had IS NOT NULL AND cnt IS NOT NULL AND cnt < had AND cnt BETWEEN 0 AND 2147483647 AND had BETWEEN 0 AND 2147483647
         AND had <= coalesce((SELECT CASE WHEN m BETWEEN 0 AND 2147483647 THEN m END FROM (SELECT gloam.int_field(fields, 'SaveCount') AS m
                              FROM gloam.docs WHERE collection = 'UserData' AND id = a.user_id) s), -1) THEN
        PERFORM gloam.fail('Stale', format('the stored backup holds the save counted %s, this one %s', had, cnt));
      END IF;
    END IF;
    RETURN a.user_id;
  END IF;
  IF p_collection = 'DailyWork' THEN
    IF p_id <> a.user_id THEN PERFORM gloam.fail('Forbidden', 'another player''s daily work'); END IF;
    RETURN a.user_id;
  END IF;
  IF p_collection ~ '^User/[a-z0-9_-]+/PVP$' THEN
    IF split_part(p_collection, '/', 2) <> a.user_id THEN PERFORM gloam.fail('Forbidden', 'another player''s units'); END IF;
    RETURN a.user_id;
  END IF;
  IF p_collection ~ '^Rank_Dungeon_[1-5]$' THEN
    IF p_op = 'delete' THEN PERFORM gloam.fail('Forbidden', 'rankings cannot be deleted'); END IF;
    IF p_id <> a.rank_id THEN PERFORM gloam.fail('Forbidden', 'a rank document goes under the account''s own rank id'); END IF;
    IF p_in ? 'FIREBASE_ID' AND (p_in ->> 'FIREBASE_ID') IS DISTINCT FROM a.rank_id THEN
      PERFORM gloam.fail('Forbidden', 'a rank document names the rank id, not the user id');
    END IF;
    IF gloam.is_barred(a) THEN PERFORM gloam.fail('Forbidden', 'the account is barred from the rankings'); END IF;
    IF EXISTS (SELECT 1 FROM unnest(ARRAY['Diamond', 'Gold', 'SoulStone']) w
               WHERE p_merged ? w AND coalesce(p_merged ->> w, '') NOT IN ('', '0')) THEN
      PERFORM gloam.fail('Invalid', 'a rank document does not publish the wallet');
    END IF;
    IF p_merged ->> 'DeckSecret_YN' = 'Y' AND EXISTS (SELECT 1 FROM jsonb_each(p_merged)
        WHERE key ~ '^Artifact_[0-9]+$' AND jsonb_typeof(value) IN ('string', 'number', 'boolean') AND value #>> '{}' <> '') THEN
      PERFORM gloam.fail('Invalid', 'a secret deck is left out of the rank document');
    END IF;
    IF p_merged ->> 'SkillSecret_YN' = 'Y' AND EXISTS (SELECT 1 FROM jsonb_each(p_merged)
        WHERE key ~ '^(Front|Middle|Back)Unit_SetSkill_[1-5]_Code$' AND jsonb_typeof(value) IN ('string', 'number', 'boolean')
          AND value #>> '{}' <> '') THEN
      PERFORM gloam.fail('Invalid', 'secret skills are left out of the rank document');
    END IF;
    RETURN a.user_id;
  END IF;
  PERFORM gloam.fail('Forbidden', 'players may not write ' || p_collection);
  RETURN NULL;
END $$;

-- ---- what the game role may call ----

-- The sign-in of before the new-account counts, which made an account on its first use counting nothing: gone,
-- so no granted path makes an account outside the counts (game_sign_in_new).
DROP FUNCTION IF EXISTS gloam.game_sign_in(text, text);

CREATE OR REPLACE FUNCTION gloam.game_get(p_uid text, p_collection text, p_id text) RETURNS jsonb
LANGUAGE plpgsql STABLE SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts; d gloam.docs;
BEGIN
  a := gloam.account(p_uid);
  PERFORM gloam.check_path(p_collection, p_id);
  SELECT * INTO d FROM gloam.docs WHERE collection = p_collection AND id = p_id;
  IF NOT FOUND OR NOT gloam.can_read(a, p_collection, d.owner, d.fields) THEN RETURN NULL; END IF;
  RETURN d.fields;
END $$;

-- Every document of a collection (p_field and p_order null), those whose field equals a value
-- (ascending id), or the top p_limit by a numeric field (descending, ties by id). A ranking, the one
-- collection every player writes into, is read only through its indexes: its board by floor, or one team
-- by its rank id as text. Every other collection a player lists is small: the account's own documents
-- (through the owner index), one player's units, or the server's few documents.
CREATE OR REPLACE FUNCTION gloam.game_list(p_uid text, p_collection text,
    p_field text, p_value jsonb, p_order text, p_limit integer) RETURNS TABLE (id text, fields jsonb)
LANGUAGE plpgsql STABLE SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts; mine boolean; who text;
BEGIN
  a := gloam.account(p_uid);
  PERFORM gloam.check_path(p_collection, NULL);
  IF p_collection IN ('Bug', 'Coupon') THEN PERFORM gloam.fail('Forbidden', p_collection || ' is read one code at a time'); END IF;
  IF p_order IS NOT NULL THEN
    IF p_order !~ '^[A-Za-z0-9_]+$' OR length(p_order) > 128 THEN PERFORM gloam.fail('Invalid', 'bad field name'); END IF;
    IF p_limit IS NULL OR p_limit NOT BETWEEN 1 AND 1000 THEN PERFORM gloam.fail('Invalid', 'a limit runs from 1 to 1000'); END IF;
  END IF;
  IF p_field IS NOT NULL AND (p_field !~ '^[A-Za-z0-9_]+$' OR length(p_field) > 128) THEN
    PERFORM gloam.fail('Invalid', 'bad field name');
  END IF;
  IF p_collection ~ '^Rank_Dungeon_[1-5]$' THEN
    IF p_order = 'Dungeon_MaxFloor' AND p_field IS NULL THEN
      -- Written out so the rank index serves the order.
      RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d
        WHERE d.collection = p_collection AND gloam.num(d.fields -> 'Dungeon_MaxFloor') IS NOT NULL
        ORDER BY gloam.num(d.fields -> 'Dungeon_MaxFloor') DESC, d.id COLLATE "C" LIMIT p_limit;
    ELSIF p_field = 'FIREBASE_ID' AND p_order IS NULL AND jsonb_typeof(p_value) = 'string' THEN
      RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d
        WHERE d.collection = p_collection AND d.fields ->> 'FIREBASE_ID' = p_value #>> '{}'
        ORDER BY d.id COLLATE "C";
    ELSE
      PERFORM gloam.fail('Forbidden', 'a ranking is read as its board or by a rank id');
    END IF;
    RETURN;
  END IF;
  mine := p_collection IN ('UserData', 'DailyWork');
  who := CASE WHEN mine THEN a.user_id END;
  IF p_order IS NOT NULL THEN
    RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d
      WHERE d.collection = p_collection AND gloam.num(d.fields -> p_order) IS NOT NULL
        AND (NOT mine OR d.owner = who)
      ORDER BY gloam.num(d.fields -> p_order) DESC, d.id COLLATE "C" LIMIT p_limit;
  ELSIF p_field = 'FIREBASE_ID' AND jsonb_typeof(p_value) = 'string' THEN
    RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d
      WHERE d.collection = p_collection AND d.fields ->> 'FIREBASE_ID' = p_value #>> '{}'
        AND (NOT mine OR d.owner = who)
      ORDER BY d.id COLLATE "C";
  ELSIF p_field IS NOT NULL THEN
    RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d
      WHERE d.collection = p_collection AND d.fields -> p_field = p_value AND (NOT mine OR d.owner = who)
      ORDER BY d.id COLLATE "C";
  ELSE
    RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d
      WHERE d.collection = p_collection AND (NOT mine OR d.owner = who)
      ORDER BY d.id COLLATE "C";
  END IF;
END $$;

-- One write ('set', 'update' or 'delete') in the caller's transaction, under a lock on the writer's
-- account row: a player writes only documents of its own, so its writes queue one after another and
-- nobody else can hold them up. A new backup or unit document past the account's limit is refused.
-- Not granted: the game role writes through game_write, game_save and game_rank_write.
CREATE OR REPLACE FUNCTION gloam.write_doc(p_uid text, p_collection text, p_id text,
    p_op text, p_fields jsonb) RETURNS void
LANGUAGE plpgsql AS $$
DECLARE a gloam.accounts; d gloam.docs; had boolean; incoming jsonb; merged jsonb; own text; most integer;
BEGIN
  -- The account and its lock in one look-up.
  SELECT * INTO a FROM gloam.accounts WHERE user_id = p_uid FOR UPDATE;
  IF NOT FOUND THEN PERFORM gloam.fail('Forbidden', 'not signed in'); END IF;
  PERFORM gloam.check_path(p_collection, p_id);
  IF p_op IS NULL OR p_op NOT IN ('set', 'update', 'delete') THEN PERFORM gloam.fail('Invalid', 'bad write'); END IF;
  IF p_op <> 'delete' THEN
    PERFORM gloam.check_fields(p_fields, p_op = 'update');
    incoming := gloam.stamp(p_fields);
  END IF;
  SELECT * INTO d FROM gloam.docs WHERE collection = p_collection AND id = p_id FOR UPDATE;
  had := FOUND;
  merged := CASE p_op WHEN 'set' THEN incoming
                      WHEN 'update' THEN CASE WHEN had THEN gloam.merge(d.fields, incoming) ELSE incoming END END;
  -- The rule speaks first, so a refused write never learns whether the document exists.
  own := gloam.check_write(a, p_collection, p_id, p_op, incoming, CASE WHEN had THEN d.fields END, merged);
  IF p_op = 'update' AND NOT had THEN PERFORM gloam.fail('NotFound', 'no such document'); END IF;
  -- "FIREBASE_ID" goes into an index, whose entries hold a few kilobytes at most; an id is tens of bytes. Its figure
  -- is read once, so the refusal names the figure it used.
  IF p_op <> 'delete' THEN most := gloam.max_indexed_text_bytes(); END IF;
  IF p_op <> 'delete' AND octet_length(merged ->> 'FIREBASE_ID') > most THEN
    PERFORM gloam.fail('Invalid', format('"FIREBASE_ID" holds more than %s bytes', most));
  END IF;
  -- A rank document is held to the smaller of its own size and a document's, as the service holds it.
  IF p_op <> 'delete' AND pg_column_size(merged) > (CASE WHEN p_collection ~ '^Rank_Dungeon_' THEN least(gloam.max_rank_doc_bytes(), gloam.max_doc_bytes())
                                                             ELSE gloam.max_doc_bytes() END) THEN
    PERFORM gloam.fail('TooLarge', 'the document would grow past its limit');
  END IF;
  IF NOT had AND p_op = 'set' THEN
    IF p_collection = 'UserData' AND p_id <> a.user_id AND (SELECT count(*) FROM gloam.docs
        WHERE collection = 'UserData' AND owner = a.user_id AND id <> a.user_id) >= gloam.max_backups() THEN
      PERFORM gloam.fail('Forbidden', 'this account keeps no more backups');
    END IF;
    IF p_collection ~ '^User/' AND (SELECT count(*) FROM gloam.docs WHERE collection = p_collection) >= gloam.max_units() THEN
      PERFORM gloam.fail('Forbidden', 'this account keeps no more unit documents');
    END IF;
  END IF;
  IF p_op <> 'delete' THEN PERFORM gloam.check_quota(a.user_id, p_collection, p_id, merged, CASE WHEN had THEN d.fields END); END IF;
  IF p_op = 'delete' THEN
    DELETE FROM gloam.docs WHERE collection = p_collection AND id = p_id;
    RETURN;
  END IF;
  IF had THEN
    UPDATE gloam.docs SET fields = merged, owner = own, updated_at = now() WHERE collection = p_collection AND id = p_id;
  ELSE
    INSERT INTO gloam.docs (collection, id, fields, owner) VALUES (p_collection, p_id, merged, own)
    ON CONFLICT (collection, id) DO UPDATE SET fields = excluded.fields, owner = excluded.owner, updated_at = now();
  END IF;
END $$;

-- The game role's write of any document but a ranking's: a rank document is written by game_rank_write only, which
-- holds its floor to the pace.
CREATE OR REPLACE FUNCTION gloam.game_write(p_uid text, p_collection text, p_id text,
    p_op text, p_fields jsonb) RETURNS void
LANGUAGE plpgsql SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
BEGIN
  IF p_collection ~ '^Rank_Dungeon_' THEN PERFORM gloam.fail('Forbidden', 'a rank document is written with its floor''s pace'); END IF;
  PERFORM gloam.write_doc(p_uid, p_collection, p_id, p_op, p_fields);
END $$;

-- A coupon, once per account: the redemption record and (for a one-time coupon) its removal in one transaction.
CREATE OR REPLACE FUNCTION gloam.game_redeem(p_uid text, p_code text) RETURNS jsonb
LANGUAGE plpgsql SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts; d gloam.docs; k text; n integer;
BEGIN
  a := gloam.account(p_uid);
  PERFORM gloam.check_path('Coupon', p_code);
  SELECT * INTO d FROM gloam.docs WHERE collection = 'Coupon' AND id = p_code FOR UPDATE;
  IF NOT FOUND THEN RETURN jsonb_build_object('ok', false, 'refusal', 'NotFound'); END IF;
  k := coalesce(nullif(d.fields ->> 'Code', ''), p_code);
  INSERT INTO gloam.redemptions (user_id, code) VALUES (a.user_id, k) ON CONFLICT DO NOTHING;
  GET DIAGNOSTICS n = ROW_COUNT;
  IF n = 0 THEN RETURN jsonb_build_object('ok', false, 'refusal', 'AlreadyRedeemed'); END IF;
  IF d.fields ->> 'Only_YN' = 'Y' THEN DELETE FROM gloam.docs WHERE collection = 'Coupon' AND id = p_code; END IF;
  RETURN jsonb_build_object('ok', true, 'reward', d.fields);
END $$;

-- A remote fix for the caller only; a one-time fix is removed as it is taken.
CREATE OR REPLACE FUNCTION gloam.game_take_fix(p_uid text, p_code text) RETURNS jsonb
LANGUAGE plpgsql SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts; d gloam.docs;
BEGIN
  a := gloam.account(p_uid);
  PERFORM gloam.check_path('Bug', p_code);
  SELECT * INTO d FROM gloam.docs WHERE collection = 'Bug' AND id = p_code FOR UPDATE;
  IF NOT FOUND OR NOT gloam.can_read(a, 'Bug', d.owner, d.fields) THEN RETURN NULL; END IF;
  IF d.fields ->> 'Only_YN' = 'Y' THEN DELETE FROM gloam.docs WHERE collection = 'Bug' AND id = p_code; END IF;
  RETURN d.fields;
END $$;

-- A ranking's board: its best 200 documents by floor, ties by id, read through the rank index. The service
-- keeps it a few seconds and answers every player's ranking read from it.
CREATE OR REPLACE FUNCTION gloam.game_rank_board(p_collection text) RETURNS TABLE (id text, fields jsonb)
LANGUAGE plpgsql STABLE SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
BEGIN
  IF p_collection IS NULL OR p_collection !~ '^Rank_Dungeon_[1-5]$' THEN PERFORM gloam.fail('Invalid', 'bad collection'); END IF;
  RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d
    WHERE d.collection = p_collection AND gloam.num(d.fields -> 'Dungeon_MaxFloor') IS NOT NULL
    ORDER BY gloam.num(d.fields -> 'Dungeon_MaxFloor') DESC, d.id COLLATE "C" LIMIT 200;
END $$;

-- The server information and the tuning values, read whole without an account: the title reads them before it
-- knows whose game it is.
CREATE OR REPLACE FUNCTION gloam.game_public(p_collection text) RETURNS TABLE (id text, fields jsonb)
LANGUAGE plpgsql STABLE SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
BEGIN
  IF p_collection IS NULL OR p_collection NOT IN ('ServerInfo', 'GameInfo') THEN
    PERFORM gloam.fail('Forbidden', 'only the server information and the tuning values are read without an account');
  END IF;
  RETURN QUERY SELECT d.id, d.fields FROM gloam.docs d WHERE d.collection = p_collection ORDER BY d.id COLLATE "C";
END $$;

-- ---- the limits the database keeps, whatever its callers ask ----
-- One row, written by the install from the service's settings (as the schema owner: the game role has no right on
-- it). Every limit a granted function keeps is read from here, never from the caller's arguments, so a leaked game
-- login cannot choose its own: the new accounts an address (its IPv6 /64, as the service counts it), its site (the
-- /48 around it) and the whole service may make in an hour and a day, and the pace of a floor (how many floors an
-- hour it climbs, how many its allowance banks at most, the floor a first run ends on), the bytes an account may
-- store in all and the backups and unit documents it keeps, and the sizes of a document, a rank document and an
-- indexed text. The figures are the service's own list of limits (HostedSchema.WriteLimitsAsync), written in the
-- install's transaction; none is written here, so this script and the service never hold two of them.
CREATE TABLE IF NOT EXISTS gloam.limits (
  one boolean PRIMARY KEY DEFAULT true CHECK (one),
  new_per_address_hour integer NOT NULL,
  new_per_address_day integer NOT NULL,
  new_per_site_hour integer NOT NULL,
  new_per_site_day integer NOT NULL,
  site_prefix integer NOT NULL,
  new_per_hour integer NOT NULL,
  new_per_day integer NOT NULL,
  floors_per_hour double precision NOT NULL,
  bank_floors double precision NOT NULL,
  first_floor double precision NOT NULL,
  first_per_address_hour integer NOT NULL,
  first_per_site_hour integer NOT NULL,
  account_bytes integer NOT NULL,
  doc_bytes integer NOT NULL,
  rank_doc_bytes integer NOT NULL,
  backups integer NOT NULL,
  units integer NOT NULL,
  indexed_text_bytes integer NOT NULL);
-- Past the whole service's ceiling its count is a breaker, not a lock: an address's first accounts of the hour (and
-- an IPv6 site's) are still made, the busiest addresses and sites refused (see game_sign_in_new). An install from
-- before them gets the columns empty, filled by the install's write of the limits before it commits.
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS first_per_address_hour integer;
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS first_per_site_hour integer;
-- So does an install from before the account's storage, a document's sizes, the backups and unit documents an
-- account keeps and an indexed text's size were kept here (each one's function held its figure itself).
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS account_bytes integer;
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS doc_bytes integer;
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS rank_doc_bytes integer;
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS backups integer;
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS units integer;
ALTER TABLE gloam.limits ADD COLUMN IF NOT EXISTS indexed_text_bytes integer;
-- The figures older installs wrote here as the columns' defaults are gone: the install's write is the one source.
ALTER TABLE gloam.limits ALTER COLUMN new_per_address_hour DROP DEFAULT, ALTER COLUMN new_per_address_day DROP DEFAULT,
  ALTER COLUMN new_per_site_hour DROP DEFAULT, ALTER COLUMN new_per_site_day DROP DEFAULT, ALTER COLUMN site_prefix DROP DEFAULT,
  ALTER COLUMN new_per_hour DROP DEFAULT, ALTER COLUMN new_per_day DROP DEFAULT, ALTER COLUMN floors_per_hour DROP DEFAULT,
  ALTER COLUMN bank_floors DROP DEFAULT, ALTER COLUMN first_floor DROP DEFAULT,
  ALTER COLUMN first_per_address_hour DROP DEFAULT, ALTER COLUMN first_per_site_hour DROP DEFAULT;
REVOKE ALL ON gloam.limits FROM PUBLIC, gloam_game;

CREATE OR REPLACE FUNCTION gloam.limits() RETURNS gloam.limits
LANGUAGE sql STABLE AS $$ SELECT * FROM gloam.limits $$;

-- How many backups of its user data (uid + "B" + n) and unit documents ("User/" + uid + "/PVP") an account
-- keeps: the game writes at most nine backups and three units. The figures are the limits' (the service's
-- "backups of an account" and "unit documents of an account").
CREATE OR REPLACE FUNCTION gloam.max_backups() RETURNS integer LANGUAGE sql STABLE AS $$ SELECT backups FROM gloam.limits $$;
CREATE OR REPLACE FUNCTION gloam.max_units() RETURNS integer LANGUAGE sql STABLE AS $$ SELECT units FROM gloam.limits $$;
-- The largest a stored document grows, updates included (the service refuses a larger request before it
-- gets here): a user data with a full roster's compressed store text is tens of kilobytes; a rank document
-- (three units with ten pieces each, every piece's 51 fields as text) about 55 to 90, and 200 of them make a
-- board. The figures are the limits' (the service's "document size", its setting as the service runs with it,
-- and "rank document size").
CREATE OR REPLACE FUNCTION gloam.max_doc_bytes() RETURNS integer LANGUAGE sql STABLE AS $$ SELECT doc_bytes FROM gloam.limits $$;
CREATE OR REPLACE FUNCTION gloam.max_rank_doc_bytes() RETURNS integer LANGUAGE sql STABLE AS $$ SELECT rank_doc_bytes FROM gloam.limits $$;
-- The longest text a document's indexed field ("FIREBASE_ID": a user id or a rank id) may hold: the limits'
-- "indexed text's size".
CREATE OR REPLACE FUNCTION gloam.max_indexed_text_bytes() RETURNS integer LANGUAGE sql STABLE AS $$ SELECT indexed_text_bytes FROM gloam.limits $$;

-- What a pace's allowance holds now: what it held at p_since, filled at the limits' floors an hour since, and never
-- more than their bank (p_bank false: an account's first note, which may claim what its whole life could climb).
CREATE OR REPLACE FUNCTION gloam.pace_room(l gloam.limits, p_held double precision, p_since timestamptz, p_bank boolean) RETURNS double precision
LANGUAGE sql STABLE AS $$
  SELECT CASE WHEN p_bank THEN least(r, l.bank_floors) ELSE r END
  FROM (SELECT p_held + l.floors_per_hour * greatest(extract(epoch FROM now() - p_since), 0) / 3600 AS r) s $$;

-- ---- what an account's saves showed, and what its rank documents were allowed ----
-- The service reads an account's progress from its own save once, as the save is written (the best floor
-- the whole-store text shows in each dungeon, or no progress), and keeps it here; a rank write or a
-- redemption asks this, never the stored text. Each dungeon's accepted rank floor is kept with the time
-- the database accepted it: the next may climb above it only as fast as play can.
CREATE TABLE IF NOT EXISTS gloam.progress (
  user_id text PRIMARY KEY,
  floors integer[],
  noted_at timestamptz NOT NULL DEFAULT now());
-- What each dungeon's allowance held when the floors were noted (null before the notes were paced: a full bank).
ALTER TABLE gloam.progress ADD COLUMN IF NOT EXISTS banked double precision[];
CREATE TABLE IF NOT EXISTS gloam.rank_pace (
  user_id text NOT NULL,
  dungeon smallint NOT NULL,
  floor double precision NOT NULL,
  accepted_at timestamptz NOT NULL DEFAULT now(),
  PRIMARY KEY (user_id, dungeon));
-- What the dungeon's allowance held when the floor was accepted (it fills with time, up to its ceiling).
ALTER TABLE gloam.rank_pace ADD COLUMN IF NOT EXISTS banked double precision NOT NULL DEFAULT 0;
REVOKE ALL ON gloam.progress, gloam.rank_pace FROM PUBLIC, gloam_game;

-- What an account may store in all, backups, units and rank documents included: the game's largest account
-- (its user data at the document limit and its nine backups, three units, five rank documents) is about
-- 5.6 MB. The figure is the limits' (the service's "account's storage"), read at each write that grows an account.
CREATE OR REPLACE FUNCTION gloam.max_account_bytes() RETURNS integer LANGUAGE sql STABLE AS $$ SELECT account_bytes FROM gloam.limits $$;

-- Refuses a write that grows the account past its stored bytes (one that does not grow it always passes).
CREATE OR REPLACE FUNCTION gloam.check_quota(p_uid text, p_collection text, p_id text, p_merged jsonb, p_stored jsonb) RETURNS void
LANGUAGE plpgsql AS $$
DECLARE grown integer := pg_column_size(p_merged) - coalesce(pg_column_size(p_stored), 0); other bigint; most integer;
BEGIN
  IF grown <= 0 THEN RETURN; END IF;
  -- Every collection an account owns documents in, so the owner index serves the sum.
  SELECT coalesce(sum(pg_column_size(d.fields)), 0) INTO other FROM gloam.docs d
  WHERE d.collection = ANY (ARRAY['UserData', 'DailyWork', 'User/' || p_uid || '/PVP',
                                  'Rank_Dungeon_1', 'Rank_Dungeon_2', 'Rank_Dungeon_3', 'Rank_Dungeon_4', 'Rank_Dungeon_5'])
    AND d.owner = p_uid AND NOT (d.collection = p_collection AND d.id = p_id);
  most := gloam.max_account_bytes();
  IF other + pg_column_size(p_merged) > most THEN
    PERFORM gloam.fail('TooLarge', format('the account''s stored documents would pass %s bytes', most));
  END IF;
END $$;

-- Notes the progress the service read of the account's save (p_replace false: only where none is noted yet). The
-- service's word is held to the pace of play from the database's own record: each dungeon's floor may stand above
-- the last noted one by what its allowance holds (it fills at the limits' floors an hour and banks at most their
-- bank, as a rank document's does), and a rise spends it. An account's first note climbs from the floor a first
-- run ends on with what the pace filled since the account was made (unbanked: an account saved before its
-- progress was kept keeps the floors its years of play reached; a young account claims little). So a caller that
-- names any floors gets no further than play could, and none holds a player down: no claim lowers a noted floor.
CREATE OR REPLACE FUNCTION gloam.note_floors(a gloam.accounts, p_floors integer[], p_replace boolean) RETURNS void
LANGUAGE plpgsql AS $$
DECLARE l gloam.limits := gloam.limits(); p gloam.progress; had boolean; f integer[]; b double precision[];
        base double precision; room double precision; d integer;
BEGIN
  IF p_floors IS NOT NULL AND (array_ndims(p_floors) <> 1 OR array_lower(p_floors, 1) <> 1 OR cardinality(p_floors) <> 5 OR array_position(p_floors, NULL) IS NOT NULL) THEN
    PERFORM gloam.fail('Invalid', 'a note holds the best floor of each of the five dungeons');
  END IF;
  SELECT * INTO p FROM gloam.progress WHERE user_id = a.user_id FOR UPDATE;
  had := FOUND;
  IF had AND NOT p_replace THEN RETURN; END IF;
  -- A claim never lowers what was noted: a save with no text that reads leaves the noted floors as they are (their
  -- allowance filling on from when they were noted), and each dungeon keeps the best of its noted floor and the claim.
  IF p_floors IS NULL AND had AND p.floors IS NOT NULL THEN RETURN; END IF;
  IF p_floors IS NOT NULL THEN
    f := array_fill(0, ARRAY[5]);
    b := array_fill(0::double precision, ARRAY[5]);
    FOR d IN 1..5 LOOP
      IF had AND p.floors IS NOT NULL THEN
        base := p.floors[d];
        room := gloam.pace_room(l, coalesce(p.banked[d], l.bank_floors), p.noted_at, true);
      ELSE
        base := l.first_floor;
        room := gloam.pace_room(l, 0, a.created_at, false);
      END IF;
      f[d] := greatest(least(greatest(p_floors[d], 0)::double precision, base + room),
                       CASE WHEN had AND p.floors IS NOT NULL THEN base ELSE 0 END)::integer;
      b[d] := least(room - greatest(f[d] - base, 0), l.bank_floors);
    END LOOP;
  END IF;
  INSERT INTO gloam.progress (user_id, floors, banked, noted_at) VALUES (a.user_id, f, b, now())
  ON CONFLICT (user_id) DO UPDATE SET floors = excluded.floors, banked = excluded.banked, noted_at = excluded.noted_at;
END $$;

-- The account's own user data written with what the service read of its progress (p_note: the write sets or
-- takes out the store text; p_floors: the best floor of dungeons 1 to 5, null for no progress), held to the pace
-- of play (note_floors). One transaction.
CREATE OR REPLACE FUNCTION gloam.game_save(p_uid text, p_op text, p_fields jsonb, p_note boolean, p_floors integer[]) RETURNS void
LANGUAGE plpgsql SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
BEGIN
  PERFORM gloam.write_doc(p_uid, 'UserData', p_uid, p_op, p_fields);
  IF p_note THEN PERFORM gloam.note_floors(gloam.account(p_uid), p_floors, true); END IF;
END $$;

-- The progress kept for the account: {"known": false} before its first save under this schema, else
-- {"known": true, "floors": [..] or null}.
CREATE OR REPLACE FUNCTION gloam.game_progress(p_uid text) RETURNS jsonb
LANGUAGE plpgsql STABLE SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts; f integer[]; known boolean;
BEGIN
  a := gloam.account(p_uid);
  SELECT floors, true INTO f, known FROM gloam.progress WHERE user_id = a.user_id;
  RETURN jsonb_build_object('known', coalesce(known, false), 'floors', to_jsonb(f));
END $$;

-- An account saved before this schema: the service reads its stored save once and notes it (never over a newer
-- note), held to the same pace as a save's note.
CREATE OR REPLACE FUNCTION gloam.game_note_progress(p_uid text, p_floors integer[]) RETURNS void
LANGUAGE plpgsql SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
BEGIN
  PERFORM gloam.note_floors(gloam.account(p_uid), p_floors, false);
END $$;

-- A rank document whose floor climbs no faster than play, a whole number of floors. Each dungeon's allowance is
-- a bucket: it fills at the limits' floors an hour and holds at most their bank (about an hour of the fastest
-- climb), so an account that waits gains nothing past that. A floor may stand above the dungeon's last
-- accepted one by what the bucket holds, and a rise spends it. An account's first rank document in a
-- dungeon climbs from the floor a first run ends on (or from the floor its document held before the pace was
-- kept) with what the bucket has filled since the account was made. Then the write, and the bucket noted. The
-- limits are the database's own (gloam.limits): the forms that took them as arguments are gone.
DROP FUNCTION IF EXISTS gloam.game_rank_write(text, text, text, text, jsonb, double precision, double precision, double precision);
DROP FUNCTION IF EXISTS gloam.game_rank_write(text, text, text, text, jsonb, double precision, double precision, double precision, double precision);
CREATE OR REPLACE FUNCTION gloam.game_rank_write(p_uid text, p_collection text, p_id text, p_op text, p_fields jsonb,
    p_floor double precision) RETURNS void
LANGUAGE plpgsql SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts; l gloam.limits := gloam.limits(); dn smallint; last_floor double precision; held double precision;
        since timestamptz; room double precision;
BEGIN
  SELECT * INTO a FROM gloam.accounts WHERE user_id = p_uid FOR UPDATE;
  IF NOT FOUND THEN PERFORM gloam.fail('Forbidden', 'not signed in'); END IF;
  IF p_collection IS NULL OR p_collection !~ '^Rank_Dungeon_[1-5]$' THEN PERFORM gloam.fail('Invalid', 'bad collection'); END IF;
  IF p_floor IS NOT NULL AND p_floor <> trunc(p_floor) THEN
    PERFORM gloam.fail('Invalid', 'a rank document''s floor is a whole number of floors');
  END IF;
  -- The floor the pace is kept for is the one the document stores: a write that names none leaves it as stored.
  IF p_op <> 'delete' AND p_fields ? 'Dungeon_MaxFloor' AND gloam.num(p_fields -> 'Dungeon_MaxFloor') IS DISTINCT FROM p_floor THEN
    PERFORM gloam.fail('Invalid', 'the rank floor is the document''s own "Dungeon_MaxFloor"');
  END IF;
  dn := right(p_collection, 1)::smallint;
  SELECT r.floor, r.banked, r.accepted_at INTO last_floor, held, since FROM gloam.rank_pace r WHERE r.user_id = a.user_id AND r.dungeon = dn;
  IF NOT FOUND THEN
    SELECT gloam.num(d.fields -> 'Dungeon_MaxFloor') INTO last_floor FROM gloam.docs d WHERE d.collection = p_collection AND d.id = a.rank_id;
    last_floor := greatest(coalesce(last_floor, l.first_floor), l.first_floor);
    held := 0;
    since := a.created_at;
  END IF;
  room := gloam.pace_room(l, held, since, true);
  IF p_floor IS NOT NULL AND p_floor > last_floor + room THEN
    PERFORM gloam.fail('Forbidden', 'the rank floor climbs faster than play can');
  END IF;
  PERFORM gloam.write_doc(p_uid, p_collection, p_id, p_op, p_fields);
  IF p_floor IS NOT NULL THEN
    INSERT INTO gloam.rank_pace (user_id, dungeon, floor, banked, accepted_at)
    VALUES (a.user_id, dn, greatest(p_floor, last_floor), room - greatest(p_floor - last_floor, 0), now())
    ON CONFLICT (user_id, dungeon) DO UPDATE SET floor = excluded.floor, banked = excluded.banked, accepted_at = excluded.accepted_at;
  END IF;
END $$;

-- A sign-in of an existing account only: its rank id, or null when there is no such account (a new one is made
-- by game_sign_in_new, which counts the accounts its address makes).
CREATE OR REPLACE FUNCTION gloam.game_sign_in_existing(p_uid text, p_secret text) RETURNS text
LANGUAGE plpgsql STABLE SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts;
BEGIN
  IF NOT EXISTS (SELECT 1 FROM gloam.accounts WHERE user_id = p_uid) THEN RETURN NULL; END IF;
  a := gloam.auth(p_uid, p_secret);
  RETURN a.rank_id;
END $$;

-- ---- the new accounts each address made, for every instance of the service ----
-- The accounts an address (an IPv6 client's network, as the service counts it) made in its current hour and day:
-- every instance counts into the same row, and a restart forgets nothing. A window starts at the first new
-- account after the last one ran out; rows of addresses quiet for more than a day go, a few at each new account.
-- Beside the addresses' rows: each IPv6 site's ("s:" and its /48) and the whole service's ("*").
CREATE TABLE IF NOT EXISTS gloam.address_accounts (
  address text PRIMARY KEY,
  hour_from timestamptz NOT NULL DEFAULT now(),
  hour_made integer NOT NULL DEFAULT 0,
  day_from timestamptz NOT NULL DEFAULT now(),
  day_made integer NOT NULL DEFAULT 0);
CREATE INDEX IF NOT EXISTS address_accounts_day ON gloam.address_accounts (day_from);
REVOKE ALL ON gloam.address_accounts FROM PUBLIC, gloam_game;

-- A count's row, made or locked in one statement (a row another sign-in takes away meanwhile is made again), with
-- its windows started again where they ran out.
CREATE OR REPLACE FUNCTION gloam.count_row(p_key text) RETURNS gloam.address_accounts
LANGUAGE plpgsql AS $$
DECLARE c gloam.address_accounts;
BEGIN
  INSERT INTO gloam.address_accounts AS t (address) VALUES (p_key)
  ON CONFLICT (address) DO UPDATE SET address = t.address RETURNING * INTO c;
  IF now() - c.hour_from >= interval '1 hour' THEN c.hour_from := now(); c.hour_made := 0; END IF;
  IF now() - c.day_from >= interval '1 day' THEN c.day_from := now(); c.day_made := 0; END IF;
  RETURN c;
END $$;

CREATE OR REPLACE FUNCTION gloam.count_made(c gloam.address_accounts) RETURNS void
LANGUAGE sql AS $$
  UPDATE gloam.address_accounts SET hour_from = c.hour_from, hour_made = c.hour_made + 1, day_from = c.day_from, day_made = c.day_made + 1
  WHERE address = c.address $$;

-- The IPv6 site an address key lies in (its first site_prefix bits, "s:2001:db8:1::/48"), or null for any other key.
CREATE OR REPLACE FUNCTION gloam.site_key(p_address text, p_prefix integer) RETURNS text
LANGUAGE plpgsql IMMUTABLE AS $$
DECLARE ip inet;
BEGIN
  IF p_address !~ ':' THEN RETURN NULL; END IF;
  ip := p_address::inet;
  IF family(ip) <> 6 THEN RETURN NULL; END IF;
  RETURN 's:' || network(set_masklen(ip, least(masklen(ip), p_prefix)))::text;
EXCEPTION WHEN invalid_text_representation THEN RETURN NULL;
END $$;

-- A refusal of a new account as game_sign_in_new answers it: '!' || whose count is spent (address, site, service) ||
-- ':' || the seconds left of it (at least 1), which no rank id can be mistaken for.
CREATE OR REPLACE FUNCTION gloam.new_refused(p_who text, p_ends timestamptz) RETURNS text
LANGUAGE sql STABLE AS $$
  SELECT '!' || p_who || ':' || greatest(1, ceil(extract(epoch FROM p_ends - now())))::bigint::text $$;

-- When a count row's spent window ends: its hour's when the hour's count is spent, else its day's.
CREATE OR REPLACE FUNCTION gloam.count_ends(c gloam.address_accounts, p_hour_spent boolean) RETURNS timestamptz
LANGUAGE sql STABLE AS $$
  SELECT CASE WHEN p_hour_spent THEN c.hour_from + interval '1 hour' ELSE c.day_from + interval '1 day' END $$;

-- A sign-in that may make the account: an existing one signs in; a new one is made only while its address, its
-- IPv6 site and the whole service have made fewer than the limits' accounts this hour and today (else the refusal
-- new_refused names: whose count is spent and when it ends). The address is the service's word, so the whole
-- service's count bounds what any caller makes. The rows are locked site, address, whole, so racing sign-ins on any
-- instance count one after another.
DROP FUNCTION IF EXISTS gloam.game_sign_in_new(text, text, text);
-- The form that took the limits as arguments, still granted where an older install made it: gone.
DROP FUNCTION IF EXISTS gloam.game_sign_in_new(text, text, text, integer, integer);
CREATE OR REPLACE FUNCTION gloam.game_sign_in_new(p_uid text, p_secret text, p_address text) RETURNS text
LANGUAGE plpgsql SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE a gloam.accounts; l gloam.limits := gloam.limits(); s gloam.address_accounts; c gloam.address_accounts;
        t gloam.address_accounts; site text;
BEGIN
  IF p_uid IS NULL OR p_uid !~ '^[a-z0-9_-]+$' OR length(p_uid) > 64 OR coalesce(p_secret, '') = '' THEN
    PERFORM gloam.fail('Invalid', 'bad credentials');
  END IF;
  IF p_address IS NULL OR length(p_address) NOT BETWEEN 1 AND 64 OR p_address ~ '^(s:|\*)' THEN
    PERFORM gloam.fail('Invalid', 'bad address');
  END IF;
  IF EXISTS (SELECT 1 FROM gloam.accounts WHERE user_id = p_uid) THEN
    a := gloam.auth(p_uid, p_secret);
    RETURN a.rank_id;
  END IF;
  DELETE FROM gloam.address_accounts WHERE address IN (
    SELECT r.address FROM gloam.address_accounts r WHERE r.day_from < now() - interval '1 day' AND r.address <> p_address
    ORDER BY r.day_from LIMIT 4 FOR UPDATE SKIP LOCKED);
  site := gloam.site_key(p_address, l.site_prefix);
  IF site IS NOT NULL THEN
    s := gloam.count_row(site);
    IF s.hour_made >= l.new_per_site_hour OR s.day_made >= l.new_per_site_day THEN
      RETURN gloam.new_refused('site', gloam.count_ends(s, s.hour_made >= l.new_per_site_hour));
    END IF;
  END IF;
  c := gloam.count_row(p_address);
  IF c.hour_made >= l.new_per_address_hour OR c.day_made >= l.new_per_address_day THEN
    RETURN gloam.new_refused('address', gloam.count_ends(c, c.hour_made >= l.new_per_address_hour));
  END IF;
  t := gloam.count_row('*');
  -- The whole service's ceiling trips a breaker, never a lock on every new player: past it an address whose first few
  -- accounts of the hour are not yet made (in a site likewise) still makes one, so the busiest addresses and sites are
  -- the ones refused. What the breaker lets through is bounded too (as many again as the ceiling), since a caller
  -- holding the game login names its own addresses: past that bound the refusal is the whole service's, whatever
  -- the address made.
  IF t.hour_made >= l.new_per_hour OR t.day_made >= l.new_per_day THEN
    IF t.hour_made >= 2::bigint * l.new_per_hour OR t.day_made >= 2::bigint * l.new_per_day THEN
      RETURN gloam.new_refused('service', gloam.count_ends(t, t.hour_made >= 2::bigint * l.new_per_hour));
    END IF;
    IF c.hour_made >= l.first_per_address_hour THEN
      RETURN gloam.new_refused('address', least(c.hour_from + interval '1 hour', gloam.count_ends(t, t.hour_made >= l.new_per_hour)));
    END IF;
    IF site IS NOT NULL AND s.hour_made >= l.first_per_site_hour THEN
      RETURN gloam.new_refused('site', least(s.hour_from + interval '1 hour', gloam.count_ends(t, t.hour_made >= l.new_per_hour)));
    END IF;
  END IF;
  IF gloam.make_account(p_uid, p_secret) THEN
    IF site IS NOT NULL THEN PERFORM gloam.count_made(s); END IF;
    PERFORM gloam.count_made(c);
    PERFORM gloam.count_made(t);
  END IF;
  a := gloam.auth(p_uid, p_secret);
  RETURN a.rank_id;
END $$;

-- The whole service's new accounts of its current hour and day beside their ceiling, for the operator (the service's
-- health answer and its log): whether the breaker holds (past the ceiling only each address's first accounts are made),
-- whether its own bound is reached too (twice the ceiling: then no new account is made at all), and the seconds until
-- the hour's and the day's counts start again.
CREATE OR REPLACE FUNCTION gloam.game_new_accounts() RETURNS jsonb
LANGUAGE plpgsql STABLE SECURITY DEFINER SET search_path = gloam, pg_temp AS $$
DECLARE l gloam.limits := gloam.limits(); t gloam.address_accounts; h integer := 0; d integer := 0;
        hour_left integer := 0; day_left integer := 0;
BEGIN
  SELECT * INTO t FROM gloam.address_accounts WHERE address = '*';
  IF FOUND THEN
    IF now() - t.hour_from < interval '1 hour' THEN
      h := t.hour_made;
      hour_left := ceil(extract(epoch FROM t.hour_from + interval '1 hour' - now()));
    END IF;
    IF now() - t.day_from < interval '1 day' THEN
      d := t.day_made;
      day_left := ceil(extract(epoch FROM t.day_from + interval '1 day' - now()));
    END IF;
  END IF;
  RETURN jsonb_build_object('hour', h, 'day', d, 'per_hour', l.new_per_hour, 'per_day', l.new_per_day,
                            'first_per_address', l.first_per_address_hour, 'tripped', h >= l.new_per_hour OR d >= l.new_per_day,
                            'closed_hour', h >= 2::bigint * l.new_per_hour, 'closed_day', d >= 2::bigint * l.new_per_day,
                            'hour_left', hour_left, 'day_left', day_left);
END $$;

REVOKE ALL ON ALL FUNCTIONS IN SCHEMA gloam FROM PUBLIC;
GRANT EXECUTE ON FUNCTION
  gloam.game_get(text, text, text),
  gloam.game_list(text, text, text, jsonb, text, integer),
  gloam.game_write(text, text, text, text, jsonb),
  gloam.game_redeem(text, text),
  gloam.game_take_fix(text, text),
  gloam.game_rank_board(text),
  gloam.game_public(text)
TO gloam_game;
GRANT EXECUTE ON FUNCTION
  gloam.game_save(text, text, jsonb, boolean, integer[]),
  gloam.game_progress(text),
  gloam.game_note_progress(text, integer[]),
  gloam.game_rank_write(text, text, text, text, jsonb, double precision),
  gloam.game_sign_in_existing(text, text),
  gloam.game_sign_in_new(text, text, text),
  gloam.game_new_accounts()
TO gloam_game;

-- Nothing else for the role or PUBLIC in this database: no signalling or stopping of other sessions, no
-- advisory locks, no sleeps, no large objects, no reading of the server's files, no pg_notify.
DO $$
DECLARE f regprocedure;
BEGIN
  FOR f IN SELECT p.oid::regprocedure FROM pg_proc p JOIN pg_namespace n ON n.oid = p.pronamespace
           WHERE n.nspname = 'pg_catalog'
             AND (p.proname IN ('pg_terminate_backend', 'pg_cancel_backend', 'pg_reload_conf', 'pg_rotate_logfile',
                                'pg_log_backend_memory_contexts', 'pg_sleep', 'pg_sleep_for', 'pg_sleep_until',
                                'pg_read_file', 'pg_read_binary_file', 'pg_ls_dir', 'pg_stat_file', 'loread', 'lowrite',
                                -- one statement's notifications fill the server's notification folder, outside any
                                -- temporary-file limit (NOTIFY itself is no function, and stays: docs/scaling.md)
                                'pg_notify')
                  OR p.proname LIKE 'pg\_%advisory\_%' OR p.proname LIKE 'lo\_%')
  LOOP
    EXECUTE format('REVOKE EXECUTE ON FUNCTION %s FROM PUBLIC, gloam_game', f);
  END LOOP;
END $$;

-- The role serves one pool per service instance: a bounded number of sessions, none of them long. A transaction
-- left open (holding a player's account row, say) ends after 2 s, before a save waiting on that lock gives up at
-- 5 s; a statement whose client has gone is stopped; a session writes at most 64 MB of temporary files. A session
-- may still SET each of these but the last for itself (docs/scaling.md says what the operator does about that);
-- what a leaked login set for the role in this database alone, which would outrank the role's own settings, goes.
ALTER ROLE gloam_game CONNECTION LIMIT 80;
ALTER ROLE gloam_game SET statement_timeout = '5s';
ALTER ROLE gloam_game SET idle_in_transaction_session_timeout = '2s';
ALTER ROLE gloam_game SET lock_timeout = '5s';
DO $$ BEGIN
  EXECUTE format('ALTER ROLE gloam_game IN DATABASE %I RESET ALL', current_database());
  IF current_setting('server_version_num')::integer >= 140000 THEN
    EXECUTE 'ALTER ROLE gloam_game SET client_connection_check_interval = ''5s''';
  END IF;
  IF current_setting('server_version_num')::integer >= 170000 THEN
    EXECUTE 'ALTER ROLE gloam_game SET transaction_timeout = ''10s''';
  END IF;
END $$;
-- Only a superuser sets (or lifts) the limit on temporary files, so no session of the role can lift it.
ALTER ROLE gloam_game SET temp_file_limit = '64MB';

-- The game's database holds no temporary tables of the role (nor of PUBLIC: a temporary table is the one
-- thing a role with no right on any table can still fill the disk with); the role connects to it by a grant
-- of its own, so the operator may take PUBLIC's CONNECT away too. The schema owner keeps its rights as the
-- database's owner. (The installer also takes the role's CONNECT on the server's other databases: see
-- HostedDatabases.cs.)
DO $$ BEGIN
  IF (SELECT rolsuper FROM pg_roles WHERE rolname = 'gloam_game') THEN
    RAISE EXCEPTION USING ERRCODE = 'GL403', MESSAGE = 'the role gloam_game is a superuser: run ALTER ROLE gloam_game NOSUPERUSER; and install again';
  END IF;
  EXECUTE format('REVOKE TEMPORARY ON DATABASE %I FROM PUBLIC, gloam_game', current_database());
  EXECUTE format('GRANT CONNECT ON DATABASE %I TO gloam_game', current_database());
  IF has_database_privilege('gloam_game', current_database(), 'TEMPORARY') THEN
    RAISE EXCEPTION USING ERRCODE = 'GL403', MESSAGE = format(
      'the role gloam_game may still make temporary tables in database %I; as its owner or a superuser run: REVOKE TEMPORARY ON DATABASE %I FROM PUBLIC, gloam_game;%s',
      current_database(), current_database(),
      (SELECT coalesce(string_agg(format(' REVOKE TEMPORARY ON DATABASE %I FROM %I;', current_database(), r.rolname), ''), '')
       FROM pg_roles r WHERE r.rolname <> 'gloam_game' AND pg_has_role('gloam_game', r.oid, 'USAGE')
         AND has_database_privilege(r.oid, current_database(), 'TEMPORARY')));
  END IF;
END $$;
