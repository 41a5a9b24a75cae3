/*
 * Names how a battle settled; a default value reads as WIN.
 */
namespace HeartGrid.Battle;

public enum EndResult
{
    WIN = 0,
    LOSE = 1,
}
