/*
 * Gives sockets, towers, enemies, projectiles and the death line distinct layer numbers.
 */
namespace Korvo.Battle.Tests.Support;

public static class BattleLayers
{
    public const int Sockets = 8;
    public const int Towers = 9;
    public const int Enemies = 10;
    public const int Projectiles = 11;
    public const int DeathLine = 12;
}
