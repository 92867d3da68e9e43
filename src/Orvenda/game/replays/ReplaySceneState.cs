namespace Orvenda.Game.Replays;

/// <summary>
/// What a replay sets back at its level's start, so that the level plays as it did however the scene came to it:
/// the scene's random state and its elapsed game and clock seconds, with that frame's step.
/// </summary>
public readonly record struct ReplaySceneState(ulong Random, double GameSeconds, double RealSeconds, float DeltaTime);
