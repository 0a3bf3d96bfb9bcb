using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Roadline.Engine.Physics;

/// <summary>
/// Runs the 3D library once through what a stage's debris does, in a small world of its own: boxes, balls and
/// capsules (carried into their bodies' frames, as colliders are) falling onto a floor and onto each other, a
/// jointed pair, bodies falling asleep and woken, ray casts. Compiling ahead cannot reach the library's
/// generic collision code, which is only made for the shapes it meets; without this, the first chain that
/// breaks or crate that bursts in a session spends 10–15 ms of its frame having it made. It touches no game
/// state (the library's body numbering is shared but only orders bodies within a world), so it may run on
/// any thread while a stage plays.
/// </summary>
internal static class Physics3DWarmUp
{
    public static void Run()
    {
        using var world = new World { Gravity = new JVector(0f, -9.81f, 0f), SubstepCount = 2 };
        var floor = world.CreateRigidBody();
        floor.AddShape(new TransformedShape(new BoxShape(new JVector(20f, 1f, 20f)), JVector.Zero, JMatrix.Identity));
        floor.MotionType = MotionType.Static;

        RigidBodyShape[] shapes =
        [
            new BoxShape(new JVector(0.4f, 0.3f, 0.2f)),
            new SphereShape(0.25f),
            new CapsuleShape(0.1f, 0.4f),
        ];
        var bodies = new List<RigidBody>();
        for (var i = 0; i < 12; i++)
        {
            var body = world.CreateRigidBody();
            var turn = JMatrix.CreateRotationZ(0.3f * i);
            body.AddShape(new TransformedShape(shapes[i % shapes.Length], new JVector(0.05f, 0f, 0f), turn), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Position = new JVector(0.2f * (i % 4), 1f + 0.6f * i, 0.1f * (i % 3));
            body.Velocity = new JVector(0.5f, 0f, 0f);
            body.Damping = (0.002f, 0.002f);
            bodies.Add(body);
        }
        var ball = world.CreateConstraint<BallSocket>(bodies[0], bodies[1]);
        ball.Initialize(bodies[0].Position);
        var cone = world.CreateConstraint<ConeLimit>(bodies[1], world.NullBody);
        cone.Initialize(JVector.UnitY, AngularLimit.FromDegree(0f, 45f));

        for (var step = 0; step < 240; step++)
        {
            world.Step(0.02f, multiThread: false);
            if (step == 120)
            {
                bodies[2].SetActivationState(false);
                bodies[3].SetActivationState(true);
                bodies[4].MotionType = MotionType.Kinematic;
                bodies[4].MotionType = MotionType.Dynamic;
                bodies[4].SetMassInertia(1f);
            }
            if (step % 60 == 0)
                world.DynamicTree.RayCast(new JVector(0f, 10f, -5f), new JVector(0f, -0.5f, 1f), null, null, out _, out _, out _);
        }
        world.Remove(cone);
        world.Remove(ball);
        foreach (var body in bodies) world.Remove(body);
    }
}
