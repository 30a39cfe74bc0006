namespace Scoopline.Game.Playtest;

/// <summary>What a playtest run did: its reports, its length, and the seed and level that reproduce it.</summary>
public sealed record PlaytestResult(IReadOnlyList<LevelReport> Reports, long Frames, int Seed, int StartLevel, InputRecording? Recording);
