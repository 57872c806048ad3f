/*
 * Numbers three leaderboard choices from 0, so an unset value means onlineCountry.
 */
namespace Kestrow.Game.Profile;

public enum LeaderboardType
{
    onlineCountry = 0,
    onlineWorld = 1,
    local = 2,
}
