-- Games the server deals: an id and a seed drawn here for one player. A report counts only for a game dealt to its
-- player and not yet stored, played from that seed, and sent no sooner after the deal than the game took.
CREATE TABLE deals (
    game_id TEXT PRIMARY KEY,
    player_id INTEGER NOT NULL REFERENCES players (id),
    seed INTEGER NOT NULL,
    -- The period a dealt game's score goes to: '' for the usual boards, 'daily:2026-12-24' for that day's daily board.
    board TEXT NOT NULL,
    dealt_at INTEGER NOT NULL,
    -- The first report of the game to arrive, by the SHA-256 of its bytes, and when: those bytes sent again (after a
    -- busy server, a timeout) are judged by when they first came.
    first_sha256 BLOB,
    first_at INTEGER
);
CREATE INDEX deals_player ON deals (player_id, dealt_at);

-- The seed of each UTC day's daily game, drawn by the first deal of the day.
CREATE TABLE daily_seeds (
    day TEXT PRIMARY KEY,
    seed INTEGER NOT NULL
);

-- Token buckets of the rate limits, shared by every server process on this database. A crash may forget
-- them (on PostgreSQL they are unlogged), which costs nothing but a fresh bucket.
CREATE TABLE rate_buckets (
    bucket TEXT PRIMARY KEY,
    tokens REAL NOT NULL,
    at INTEGER NOT NULL
);

-- One row that tells this database from another (a file put in its place) and that the health check writes.
CREATE TABLE server_identity (
    id INTEGER PRIMARY KEY CHECK (id = 1),
    identity TEXT NOT NULL,
    probed_at INTEGER NOT NULL
);

-- Which rule a player's name_key was made by: keys made by an older rule are made again at start.
ALTER TABLE players ADD COLUMN name_rule TEXT NOT NULL DEFAULT '';
