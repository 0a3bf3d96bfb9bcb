/*
 * Lets GestureModule pick which gestures a finger's press, move or lift fires.
 */
namespace Roadline.Engine.Gestures;

internal enum GestureKind
{
    Press,
    Transform,
    Release,
}
