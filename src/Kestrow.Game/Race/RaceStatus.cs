/*
 * Names a race's stages; on ended, ReplayManager stops a running recording and its ghost.
 */
namespace Kestrow.Game.Race;

public enum RaceStatus
{
    countDown = 0,
    started = 1,
    ended = 2,
}
