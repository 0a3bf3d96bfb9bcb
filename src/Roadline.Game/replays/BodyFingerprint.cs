using Roadline.Engine;
using Roadline.Engine.Physics2D;

namespace Roadline.Game.Replays;

/// <summary>A hash of every 2D body's exact position and angle: two runs that end alike to the last bit hash alike.</summary>
public static class BodyFingerprint
{
    public static ulong Now()
    {
        // FNV-1a over the raw bits, so that any difference at all shows.
        var hash = 14695981039346656037UL;
        void Mix(float f)
        {
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }
        foreach (var body in EngineObject.FindObjectsOfType<Rigidbody2D>())
        {
            Mix(body.Position.X);
            Mix(body.Position.Y);
            Mix(body.Rotation);
        }
        return hash;
    }
}
