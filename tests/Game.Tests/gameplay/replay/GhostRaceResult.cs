namespace Game.Tests.Gameplay.Replay;

/// <summary>A race against a ghost, over: the player's run, the ghost's time at its line, who was first, how far the opponent drove.</summary>
internal readonly record struct GhostRaceResult(RaceRun Player, float GhostSeconds, bool PlayerFirst, bool WasGhostRace, float OpponentDistance);
