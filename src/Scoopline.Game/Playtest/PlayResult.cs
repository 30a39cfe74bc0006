namespace Scoopline.Game.Playtest;

/// <summary>What a headless run did: its reports, its length, and the seed and level that reproduce it.</summary>
public sealed record PlayResult(IReadOnlyList<LevelReport> Reports, long Frames, int Seed, int StartLevel, InputRecording? Recording);
