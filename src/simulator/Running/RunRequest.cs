namespace Korvo.Simulator.Running;

/// <summary>One simulated battle: which level (1-based, as designers count), which strategy, which seed.</summary>
public readonly record struct RunRequest(int Level, string Strategy, int Seed);
