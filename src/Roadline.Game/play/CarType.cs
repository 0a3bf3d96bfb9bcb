/*
 * Separates player cars, which decide a win or loss, from NPC cars, which those checks skip.
 */
namespace Roadline.Game.Play;

public enum CarType
{
    NPC = 0,
    Player1 = 1,
    Player2 = 2,
}
