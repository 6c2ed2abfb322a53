-- Games the server deals: an id and a seed drawn here for one player. A report counts only for a game dealt to its
-- player and not yet stored, played from that seed, and sent no sooner after the deal than the game took.
CREATE TABLE deals (
    game_id text PRIMARY KEY,
    player_id bigint NOT NULL REFERENCES players (id),
    seed integer NOT NULL,
    -- The period a dealt game's score goes to: '' for the usual boards, 'daily:2026-12-24' for that day's daily board.
    board text NOT NULL,
    dealt_at bigint NOT NULL,
    -- The first report of the game to arrive, by the SHA-256 of its bytes, and when: those bytes sent again (after a
    -- busy server, a timeout) are judged by when they first came.
    first_sha256 bytea,
    first_at bigint
);
CREATE INDEX deals_player ON deals (player_id, dealt_at);

-- The seed of each UTC day's daily game, drawn by the first deal of the day.
CREATE TABLE daily_seeds (
    day text PRIMARY KEY,
    seed integer NOT NULL
);

-- Token buckets of the rate limits, shared by every server process on this database. Unlogged: a crash may forget
-- them, which costs nothing but a fresh bucket, and they are never written to the write-ahead log.
CREATE UNLOGGED TABLE rate_buckets (
    bucket text PRIMARY KEY,
    tokens double precision NOT NULL,
    at bigint NOT NULL
);

-- One row that tells this database from another (a file put in its place) and that the health check writes.
CREATE TABLE server_identity (
    id integer PRIMARY KEY CHECK (id = 1),
    identity text NOT NULL,
    probed_at bigint NOT NULL
);

-- Which rule a player's name_key was made by: keys made by an older rule are made again at start.
ALTER TABLE players ADD COLUMN name_rule text NOT NULL DEFAULT '';
