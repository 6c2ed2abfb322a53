-- A player's best games, for their page on the web board: read through this index from the player's highest score
-- down, never by scanning the scores table.
CREATE INDEX scores_player_best ON scores (player_id, score DESC, achieved_at, id);
