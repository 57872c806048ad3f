namespace Kestrow.Game.Garage.Leaderboards;

/// <summary>One row of the leaderboard, every value as it shows.</summary>
/// <param name="flagID">A country code of the country table, or "XX".</param>
/// <param name="carID">The car's catalog name.</param>
public sealed record LeaderboardScrollerData(string rank, string flagID, string name, string carID, string time, string points, string date);
