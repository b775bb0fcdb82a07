namespace Korvo.Simulator.Running;

/// <summary>
/// One simulated battle: which level (1-based, as designers count), which strategy, which seed, and the store values it
/// starts with besides the level (see <see cref="StartingValues"/>; empty: every value at its default). With
/// <see cref="CampaignTries"/> above 0 it is a whole campaign instead (see <see cref="SimulatedCampaign"/>): every level
/// from the first, a lost level retried up to that many times.
/// </summary>
public readonly record struct RunRequest(int Level, string Strategy, int Seed, string Store = "", int CampaignTries = 0);
