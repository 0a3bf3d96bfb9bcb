/*
 * Builds the visible shell of a car out of boxes, cylinders and spheres, picked by slot number.
 * Build makes an empty child object and hands it to the builder at that index in Slots, which
 * fills it through the small helpers for painted panels, glass, lights and emblems, and through
 * Parts directly. The only shared state is the fixed colours and the slot table, so each call
 * gives a new, independent body. Throughout, +x is the front of the car, +y is up and negative z
 * is the side nearer the camera. Paint and emblems are meant to change after building and are
 * found by part name, so the names matter as much as the shapes.
 */
using Roadline.Engine;
using Roadline.Engine.Rendering;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// The car bodies of the car skins, in skin slot order, each built in the car's own space (twice size,
/// wheels at (±0.6, −0.32) with radius 0.3, the chassis box 1.9 × 0.5 around y 0.02). A body is looks
/// only: no colliders, no bodies, nothing that touches the physics. Its painted parts are named
/// "Paint…" and take the car's colour; its emblem of each player ("Star", "Ring") stands on its roof.
/// </summary>
public static class CarBodies
{
    /// <summary>
    /// A part follows the car's colour by its name alone, so the name has to begin with this. Most
    /// painted parts get it from the Paint helper; those that are not boxes, such as the vintage
    /// fenders and the rocket's nose, put it in front by hand.
    /// </summary>
    public const string PaintPrefix = "Paint";

    /// <summary>
    /// These colours belong to parts without the paint prefix, so they stay the same whatever
    /// colour the car is given.
    /// </summary>
    private static readonly Color Black = Color.FromHex("#24242C");
    private static readonly Color Chrome = Color.FromHex("#D9DCE1");
    private static readonly Color Yellow = Color.FromHex("#FFC93C");
    private static readonly Color Cream = Color.FromHex("#FFF1D6");
    private static readonly Color Pink = Color.FromHex("#FF9FC0");
    private static readonly Color Siren1 = Color.FromHex("#FF4D5E");
    private static readonly Color Siren2 = Color.FromHex("#4DA3FF");
    private static readonly Color Flame = Color.FromHex("#FF8C42");
    private static readonly Color Tail = Color.FromHex("#C0303F");

    /// <summary>Builds body <paramref name="slot"/> under <paramref name="parent"/> in the colour <paramref name="paint"/>.</summary>
    public delegate void Builder(Transform body, Color paint);

    /// <summary>
    /// The position in this list is the slot number: 0 is Runabout, 12 is RocketCar. Add a new body
    /// at the end, since inserting or reordering would make a slot number held elsewhere mean
    /// another car.
    /// </summary>
    public static readonly IReadOnlyList<Builder> Slots =
    [
        Runabout, Sedan, Pickup, Taxi, Jeep, Police, IceCreamVan, Bus, Vintage, RaceCar, Tractor, MonsterTruck, RocketCar,
    ];

    /// <summary>Body <paramref name="slot"/> as its own object under <paramref name="parent"/>, painted for player 1 (the car repaints it for its type).</summary>
    public static GameObject Build(Transform parent, int slot)
    {
        // The slot must lie from 0 to Slots.Count - 1; an index outside that range throws at the
        // lookup below.
        var go = new GameObject($"Body {slot}", parent);
        // Player1's colour is only a starting value: a repaint reaches the prefixed parts, while
        // trim, glass and lights keep what the builder gave them.
        Slots[slot](go.Transform, Palette.Player1);
        return go;
    }

    /// <summary>
    /// Puts the prefix before the name, so "Chassis" becomes "PaintChassis". A box given the paint
    /// colour through Parts.Box directly would look right at first but would miss the later
    /// repaint.
    /// </summary>
    private static void Paint(Transform t, string name, Vector3 at, Vector3 size, Color paint, float turn = 0f) =>
        Parts.Box(t, PaintPrefix + name, at, size, paint, turn);

    /// <summary>
    /// Adds both players' emblems at one point, which is their centre and not their foot. On the
    /// runabout the roof ends at 0.45 + 0.22 = 0.67, and a ring 0.6 across centred at 0.98 reaches
    /// down to 0.68, so it just clears the roof. A change to a roof's height needs the same change
    /// here.
    /// </summary>
    private static void Emblems(Transform t, Vector3 at)
    {
        var star = Parts.Piece(t, "Star", Parts.Star, at, new Vector3(0.66f, 0.66f, 0.3f), Palette.White);
        // Both emblems start hidden, so a body shows neither until the one for its player is
        // switched on by name.
        star.SetActive(false);
        var ring = new GameObject("Ring", t);
        ring.Transform.LocalPosition = at;
        Parts.Piece(ring.Transform, "Outer", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.6f, 0.1f, 0.6f), Palette.White);
        // The inner disc is as thick as the outer, so it is shifted by 0.02 to stand proud of it;
        // level faces would fight for the same pixels. It leaves a white band (0.6 - 0.34) / 2 =
        // 0.13 wide.
        Parts.Piece(ring.Transform, "Inner", PrimitiveMesh.Cylinder, new Vector3(0f, -0.02f, 0f), new Vector3(0.34f, 0.1f, 0.34f), Palette.Player2);
        // A cylinder's axis is its local y, so the quarter turn about x points the flat faces
        // along z, towards the camera. The same turn carries the inner disc's -0.02 on y over to
        // -0.02 on z, which is the near side.
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.SetActive(false);
    }

    /// <summary>
    /// Takes the x of each lamp's centre, which should lie about on the bodywork's end so that half
    /// of the 0.06 box sticks out. On the runabout the nose ends at 0.82 + 0.15 = 0.97, and a
    /// headlight centred there reaches 1.00. One box spans most of the width, so it serves both
    /// sides of the car.
    /// </summary>
    private static void Lights(Transform t, float front, float back, float y)
    {
        Parts.Box(t, "Headlight", new Vector3(front, y, 0f), new Vector3(0.06f, 0.12f, 0.7f), Palette.Coin, shader: Shader.Emissive);
        Parts.Box(t, "Taillight", new Vector3(back, y + 0.03f, 0f), new Vector3(0.06f, 0.1f, 0.7f), Tail);
    }

    /// <summary>
    /// One box of glass runs right through the cabin and shows as a window on both sides. It must
    /// be a little deeper than the cabin (0.84 against 0.82 on the runabout), or the painted wall
    /// would cover it.
    /// </summary>
    private static void Windows(Transform t, Vector3 at, Vector3 size) => Parts.Box(t, "Windows", at, size, Palette.Glass);

    // The car every stage starts with: a rounded little hatchback.
    private static void Runabout(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(-0.05f, 0.02f, 0f), new Vector3(1.75f, 0.46f, 0.95f), paint);
        Paint(t, "Nose", new Vector3(0.82f, -0.02f, 0f), new Vector3(0.3f, 0.36f, 0.93f), paint);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.0f, 0.12f, 0.97f), Palette.Tyre);
        Paint(t, "Cabin", new Vector3(-0.2f, 0.45f, 0f), new Vector3(1.0f, 0.44f, 0.82f), paint);
        Windows(t, new Vector3(-0.2f, 0.47f, 0f), new Vector3(0.86f, 0.3f, 0.84f));
        // Slightly deeper again than the glass (0.85 against 0.84), so it divides the window into
        // two panes.
        Paint(t, "Pillar", new Vector3(-0.2f, 0.47f, 0f), new Vector3(0.08f, 0.31f, 0.85f), paint);
        Lights(t, 0.97f, -0.95f, 0.05f);
        Emblems(t, new Vector3(-0.2f, 0.98f, -0.05f));
    }

    // Long and low, a boot behind the cabin and a chrome line along the side.
    private static void Sedan(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0f, -0.02f, 0f), new Vector3(2.0f, 0.38f, 0.95f), paint);
        Paint(t, "Cabin", new Vector3(-0.12f, 0.33f, 0f), new Vector3(1.05f, 0.34f, 0.82f), paint);
        // A painted box leaned by 35 degrees against the cabin's square front, to give it a slope.
        Paint(t, "Windscreen", new Vector3(0.45f, 0.3f, 0f), new Vector3(0.14f, 0.36f, 0.8f), paint, -35f);
        Windows(t, new Vector3(-0.12f, 0.35f, 0f), new Vector3(0.92f, 0.24f, 0.84f));
        Paint(t, "Pillar", new Vector3(-0.1f, 0.35f, 0f), new Vector3(0.07f, 0.25f, 0.85f), paint);
        Parts.Box(t, "Trim", new Vector3(0f, 0.04f, 0f), new Vector3(1.9f, 0.04f, 0.97f), Chrome);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.08f, 0.1f, 0.97f), Palette.Tyre);
        Lights(t, 1.01f, -1.0f, 0.04f);
        Emblems(t, new Vector3(-0.12f, 0.78f, -0.05f));
    }

    // A short cab at the front and an open load bed behind.
    private static void Pickup(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0f, 0f, 0f), new Vector3(2.0f, 0.42f, 0.95f), paint);
        Paint(t, "Cab", new Vector3(0.38f, 0.44f, 0f), new Vector3(0.62f, 0.5f, 0.85f), paint);
        Windows(t, new Vector3(0.42f, 0.47f, 0f), new Vector3(0.46f, 0.3f, 0.87f));
        Parts.Box(t, "Bed", new Vector3(-0.5f, 0.22f, 0f), new Vector3(0.9f, 0.06f, 0.8f), Black);
        Paint(t, "Tailgate", new Vector3(-0.97f, 0.3f, 0f), new Vector3(0.07f, 0.2f, 0.95f), paint);
        // The crate's underside is at 0.38 - 0.14 = 0.24 and the bed's top at 0.25, so it sinks in
        // slightly and shows no gap.
        Parts.Box(t, "Crate", new Vector3(-0.55f, 0.38f, 0f), new Vector3(0.36f, 0.28f, 0.5f), Color.FromHex("#C89B63"));
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.08f, 0.12f, 0.97f), Chrome);
        Lights(t, 1.01f, -1.0f, 0.08f);
        Emblems(t, new Vector3(0.38f, 1.04f, -0.05f));
    }

    // The sedan's shape with a lit roof sign and a chequered band.
    private static void Taxi(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0f, -0.02f, 0f), new Vector3(1.95f, 0.4f, 0.95f), paint);
        Paint(t, "Cabin", new Vector3(-0.1f, 0.36f, 0f), new Vector3(1.0f, 0.38f, 0.82f), paint);
        Windows(t, new Vector3(-0.1f, 0.38f, 0f), new Vector3(0.86f, 0.27f, 0.84f));
        Paint(t, "Pillar", new Vector3(-0.1f, 0.38f, 0f), new Vector3(0.07f, 0.28f, 0.85f), paint);
        // The centres run from -0.9 to 0.9 in steps of 0.2 while each check is only 0.1 wide, so
        // the car's paint shows between them: black, paint, white, paint.
        for (var i = 0; i < 10; i++)
            Parts.Box(t, "Check", new Vector3(-0.9f + i * 0.2f, 0.06f, 0f), new Vector3(0.1f, 0.08f, 0.97f), i % 2 == 0 ? Black : Palette.White);
        Parts.Box(t, "Sign", new Vector3(-0.1f, 0.65f, 0f), new Vector3(0.5f, 0.16f, 0.4f), Yellow, shader: Shader.Emissive);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.05f, 0.1f, 0.97f), Palette.Tyre);
        Lights(t, 0.99f, -0.98f, 0.02f);
        // Placed higher than the cabin alone would need, because the ring has to clear the roof
        // sign, whose top is at 0.65 + 0.08 = 0.73.
        Emblems(t, new Vector3(-0.1f, 1.06f, -0.05f));
    }

    // Square and open-topped: a roll bar, a flat windscreen frame and a spare wheel on the back.
    private static void Jeep(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0f, 0.06f, 0f), new Vector3(1.85f, 0.52f, 0.95f), paint);
        Paint(t, "Hood", new Vector3(0.55f, 0.36f, 0f), new Vector3(0.72f, 0.1f, 0.9f), paint);
        Parts.Box(t, "Grille", new Vector3(0.94f, 0.1f, 0f), new Vector3(0.06f, 0.34f, 0.8f), Black);
        Parts.Box(t, "Frame", new Vector3(0.15f, 0.58f, 0f), new Vector3(0.07f, 0.42f, 0.88f), Black, -10f);
        Windows(t, new Vector3(0.17f, 0.58f, 0f), new Vector3(0.03f, 0.36f, 0.8f));
        Parts.Box(t, "Rollbar", new Vector3(-0.45f, 0.64f, 0f), new Vector3(0.08f, 0.52f, 0.88f), Black);
        Parts.Box(t, "Rollbar Top", new Vector3(-0.3f, 0.88f, 0f), new Vector3(0.36f, 0.07f, 0.88f), Black);
        Parts.Box(t, "Seat", new Vector3(-0.2f, 0.45f, 0f), new Vector3(0.24f, 0.28f, 0.6f), Color.FromHex("#5B4636"));
        Parts.Disc(t, "Spare", new Vector3(-1.0f, 0.2f, 0f), 0.44f, 0.3f, Palette.Tyre);
        // Thicker than the tyre by 0.02 and shifted by -0.01, so the whole difference shows on the
        // near side, where the hub stands out from the tyre.
        Parts.Disc(t, "Spare Hub", new Vector3(-1.0f, 0.2f, -0.01f), 0.22f, 0.32f, Palette.Hub);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.0f, 0.12f, 0.97f), Black);
        Lights(t, 0.96f, -0.93f, 0.16f);
        // There is no roof to stand on, so the emblem sits over the hood, ahead of the windscreen
        // frame.
        Emblems(t, new Vector3(0.45f, 0.66f, -0.05f));
    }

    // A sedan in the car's colour with white doors and a red and blue light bar.
    private static void Police(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0f, -0.02f, 0f), new Vector3(1.98f, 0.4f, 0.95f), paint);
        Paint(t, "Cabin", new Vector3(-0.12f, 0.36f, 0f), new Vector3(1.02f, 0.38f, 0.82f), paint);
        Windows(t, new Vector3(-0.12f, 0.38f, 0f), new Vector3(0.88f, 0.27f, 0.84f));
        Paint(t, "Pillar", new Vector3(-0.12f, 0.38f, 0f), new Vector3(0.07f, 0.28f, 0.85f), paint);
        // Deeper than the chassis but less tall, so a strip of the car's colour stays visible
        // above and below the white.
        Parts.Box(t, "Doors", new Vector3(-0.12f, 0.0f, 0f), new Vector3(0.95f, 0.3f, 0.97f), Palette.White);
        // The two lamps lie 0.15 either side of the cabin's centre at x -0.12, which leaves a gap
        // of 0.04 between them.
        Parts.Box(t, "Siren Red", new Vector3(-0.27f, 0.62f, 0f), new Vector3(0.26f, 0.12f, 0.36f), Siren1, shader: Shader.Emissive);
        Parts.Box(t, "Siren Blue", new Vector3(0.03f, 0.62f, 0f), new Vector3(0.26f, 0.12f, 0.36f), Siren2, shader: Shader.Emissive);
        Parts.Box(t, "Push Bar", new Vector3(1.02f, -0.05f, 0f), new Vector3(0.08f, 0.3f, 0.8f), Black);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.06f, 0.1f, 0.97f), Palette.Tyre);
        Lights(t, 0.99f, -0.99f, 0.05f);
        Emblems(t, new Vector3(-0.12f, 1.02f, -0.05f));
    }

    // A tall van with a serving window, a striped awning and a cone on the roof.
    private static void IceCreamVan(Transform t, Color paint)
    {
        Paint(t, "Box", new Vector3(-0.12f, 0.38f, 0f), new Vector3(1.6f, 1.02f, 0.95f), paint);
        Paint(t, "Cab", new Vector3(0.78f, 0.14f, 0f), new Vector3(0.42f, 0.56f, 0.93f), paint);
        Windows(t, new Vector3(0.8f, 0.26f, 0f), new Vector3(0.3f, 0.24f, 0.95f));
        Parts.Box(t, "Hatch", new Vector3(-0.18f, 0.48f, 0f), new Vector3(0.9f, 0.42f, 0.97f), Cream);
        // Six strips of 0.15 placed edge to edge make 0.9, the width of the hatch below. The shift
        // of -0.05 in z lets the awning overhang on the near side only; change the count or width
        // together with the hatch.
        for (var i = 0; i < 6; i++)
            Parts.Box(t, "Awning", new Vector3(-0.55f + i * 0.15f, 0.76f, -0.05f), new Vector3(0.15f, 0.12f, 0.98f), i % 2 == 0 ? Pink : Palette.White);
        Parts.Box(t, "Counter", new Vector3(-0.18f, 0.25f, -0.03f), new Vector3(0.96f, 0.05f, 0.99f), Palette.White);
        Parts.Box(t, "Cone", new Vector3(0.3f, 1.03f, 0f), new Vector3(0.16f, 0.26f, 0.16f), Color.FromHex("#D9A066"), 180f);
        Parts.Sphere(t, "Scoop", new Vector3(0.3f, 1.22f, 0f), 0.26f, Pink);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.2f, 0f), new Vector3(2.0f, 0.1f, 0.97f), Chrome);
        Lights(t, 0.98f, -0.94f, 0.0f);
        // Set back from the middle of the roof to keep clear of the cone and scoop at x 0.3.
        Emblems(t, new Vector3(-0.45f, 1.1f, -0.05f));
    }

    // Long and tall, a row of windows and a door at the front.
    private static void Bus(Transform t, Color paint)
    {
        Paint(t, "Body", new Vector3(0f, 0.35f, 0f), new Vector3(2.1f, 0.98f, 0.95f), paint);
        // Windows 0.3 wide every 0.38 leave pillars of 0.08. The last one ends at 0.36 + 0.15 =
        // 0.51, short of the door, which begins at 0.65.
        for (var i = 0; i < 4; i++)
            Windows(t, new Vector3(-0.78f + i * 0.38f, 0.52f, 0f), new Vector3(0.3f, 0.3f, 0.97f));
        Parts.Box(t, "Door", new Vector3(0.78f, 0.3f, 0f), new Vector3(0.26f, 0.64f, 0.97f), Palette.Glass);
        // A narrow bar down the middle of the door, a little deeper than the glass, so the door
        // reads as two leaves.
        Parts.Box(t, "Door Frame", new Vector3(0.78f, 0.3f, 0f), new Vector3(0.04f, 0.64f, 0.98f), Black);
        Windows(t, new Vector3(1.03f, 0.52f, 0f), new Vector3(0.06f, 0.36f, 0.8f));
        Parts.Box(t, "Stripe", new Vector3(-0.2f, 0.17f, 0f), new Vector3(1.7f, 0.06f, 0.97f), Palette.White);
        Parts.Box(t, "Roof", new Vector3(0f, 0.87f, 0f), new Vector3(1.9f, 0.06f, 0.85f), Palette.White);
        Parts.Box(t, "Bumper", new Vector3(0f, -0.15f, 0f), new Vector3(2.16f, 0.1f, 0.97f), Palette.Tyre);
        Lights(t, 1.06f, -1.06f, 0.05f);
        Emblems(t, new Vector3(-0.1f, 1.2f, -0.05f));
    }

    // Round mudguards over the wheels, a running board, a tall cabin and lamps on stalks.
    private static void Vintage(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0.05f, 0.02f, 0f), new Vector3(1.5f, 0.34f, 0.85f), paint);
        Paint(t, "Hood", new Vector3(0.55f, 0.2f, 0f), new Vector3(0.6f, 0.3f, 0.7f), paint);
        Parts.Box(t, "Grille", new Vector3(0.87f, 0.18f, 0f), new Vector3(0.06f, 0.38f, 0.6f), Chrome);
        Paint(t, "Cabin", new Vector3(-0.25f, 0.48f, 0f), new Vector3(0.78f, 0.56f, 0.8f), paint);
        Windows(t, new Vector3(-0.22f, 0.55f, 0f), new Vector3(0.6f, 0.3f, 0.82f));
        Parts.Box(t, "Roof", new Vector3(-0.25f, 0.78f, 0f), new Vector3(0.86f, 0.06f, 0.84f), Black);
        // The wheels' x positions. Each flattened sphere is wider than the wheel (0.39 to a side
        // against 0.3) and tops out at 0.17, above the wheel's -0.02, so it arches over it.
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var fender = Parts.Piece(t, PaintPrefix + " Fender", PrimitiveMesh.Sphere, new Vector3(x, -0.08f, 0f), new Vector3(0.78f, 0.5f, 0.98f), paint);
            _ = fender;
        }
        Parts.Box(t, "Running Board", new Vector3(0f, -0.2f, 0f), new Vector3(0.7f, 0.05f, 0.97f), Black);
        Parts.Sphere(t, "Headlamp", new Vector3(0.82f, 0.42f, -0.2f), 0.16f, Palette.Coin);
        Parts.Box(t, "Spare", new Vector3(-0.82f, 0.2f, 0f), new Vector3(0.12f, 0.36f, 0.5f), Palette.Tyre);
        Emblems(t, new Vector3(-0.25f, 1.08f, -0.05f));
    }

    // Flat and long, a front wing, a rear wing on two posts, a bubble cockpit and a number roundel.
    private static void RaceCar(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0f, -0.08f, 0f), new Vector3(1.95f, 0.28f, 0.9f), paint);
        Paint(t, "Nose", new Vector3(0.85f, -0.12f, 0f), new Vector3(0.4f, 0.14f, 0.88f), paint, -8f);
        Parts.Box(t, "Front Wing", new Vector3(1.02f, -0.2f, 0f), new Vector3(0.22f, 0.05f, 0.97f), Black);
        Parts.Box(t, "Wing Post", new Vector3(-0.82f, 0.2f, 0f), new Vector3(0.05f, 0.3f, 0.5f), Black);
        Parts.Box(t, "Rear Wing", new Vector3(-0.86f, 0.38f, 0f), new Vector3(0.36f, 0.07f, 0.97f), Black);
        // The centre lies just above the chassis top at 0.06, so the lower part is buried and only
        // a dome shows. Its top, 0.1 + 0.18 = 0.28, is where the ring emblem's lower edge comes to
        // rest.
        Parts.Piece(t, "Cockpit", PrimitiveMesh.Sphere, new Vector3(-0.05f, 0.1f, 0f), new Vector3(0.62f, 0.36f, 0.7f), Palette.Glass);
        Parts.Box(t, "Stripe", new Vector3(0f, -0.08f, 0f), new Vector3(1.9f, 0.06f, 0.92f), Palette.White);
        Parts.Disc(t, "Roundel", new Vector3(0.38f, -0.07f, -0.44f), 0.26f, 0.04f, Palette.White);
        // Centred 0.03 nearer the camera than the roundel, so the digit lies on its face. Both are
        // on the near side only.
        Parts.Box(t, "Number", new Vector3(0.38f, -0.07f, -0.47f), new Vector3(0.04f, 0.16f, 0.02f), Black);
        Emblems(t, new Vector3(-0.05f, 0.58f, -0.05f));
    }

    // A narrow hood with an upright exhaust at the front, a glass cab over the back wheel, big mudguards.
    private static void Tractor(Transform t, Color paint)
    {
        Paint(t, "Hood", new Vector3(0.42f, 0.1f, 0f), new Vector3(0.95f, 0.4f, 0.7f), paint);
        Parts.Box(t, "Grille", new Vector3(0.9f, 0.1f, 0f), new Vector3(0.06f, 0.34f, 0.6f), Black);
        Parts.Box(t, "Frame", new Vector3(-0.1f, -0.12f, 0f), new Vector3(1.8f, 0.12f, 0.6f), Black);
        // Only the roof slab of the cab is painted; its underside at 0.56 overlaps the top of the
        // glass at 0.57, so no gap opens between them.
        Paint(t, "Cab", new Vector3(-0.5f, 0.6f, 0f), new Vector3(0.66f, 0.08f, 0.9f), paint);
        Parts.Box(t, "Cab Glass", new Vector3(-0.5f, 0.33f, 0f), new Vector3(0.56f, 0.48f, 0.82f), Palette.Glass);
        Parts.Box(t, "Cab Post", new Vector3(-0.8f, 0.3f, 0f), new Vector3(0.06f, 0.56f, 0.88f), Black);
        Parts.Box(t, "Cab Post", new Vector3(-0.2f, 0.3f, 0f), new Vector3(0.06f, 0.56f, 0.88f), Black);
        // Its underside is at -0.01 and the back wheel's top at -0.02, so there is almost no room
        // to lower it.
        Paint(t, "Mudguard", new Vector3(-0.6f, 0.04f, 0f), new Vector3(0.8f, 0.1f, 0.96f), paint);
        Parts.Piece(t, "Exhaust", PrimitiveMesh.Cylinder, new Vector3(0.62f, 0.5f, 0f), new Vector3(0.08f, 0.42f, 0.08f), Black);
        Parts.Box(t, "Seat", new Vector3(-0.5f, 0.2f, 0f), new Vector3(0.2f, 0.2f, 0.5f), Black);
        Lights(t, 0.94f, -0.98f, 0.22f);
        Emblems(t, new Vector3(-0.5f, 0.9f, -0.05f));
    }

    // The body lifted high on struts over the wheels, with chunky flares and a light bar.
    private static void MonsterTruck(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(0f, 0.36f, 0f), new Vector3(1.85f, 0.4f, 0.9f), paint);
        Paint(t, "Cab", new Vector3(-0.1f, 0.74f, 0f), new Vector3(0.85f, 0.4f, 0.8f), paint);
        Windows(t, new Vector3(-0.08f, 0.76f, 0f), new Vector3(0.7f, 0.26f, 0.82f));
        // Each wheel gets a flare that meets the chassis underside at 0.16 and two struts leaning
        // opposite ways, which bridge the gap between the raised body and the wheel.
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            Parts.Box(t, "Flare", new Vector3(x, 0.12f, 0f), new Vector3(0.74f, 0.1f, 0.97f), Black);
            Parts.Box(t, "Strut", new Vector3(x - 0.12f, -0.02f, 0f), new Vector3(0.06f, 0.42f, 0.5f), Chrome, 12f);
            Parts.Box(t, "Strut", new Vector3(x + 0.12f, -0.02f, 0f), new Vector3(0.06f, 0.42f, 0.5f), Chrome, -12f);
        }
        Parts.Box(t, "Light Bar", new Vector3(-0.1f, 0.98f, 0f), new Vector3(0.6f, 0.07f, 0.5f), Black);
        // The lamps stand at -0.28, -0.10 and 0.08, so the middle one is centred on the light bar.
        for (var i = 0; i < 3; i++)
            Parts.Box(t, "Lamp", new Vector3(-0.28f + i * 0.18f, 1.03f, -0.2f), new Vector3(0.1f, 0.08f, 0.05f), Palette.Coin, shader: Shader.Emissive);
        // The bumper and the lights below sit higher than on the other cars because they follow
        // the lifted chassis.
        Parts.Box(t, "Bumper", new Vector3(0f, 0.17f, 0f), new Vector3(2.0f, 0.1f, 0.97f), Chrome);
        Lights(t, 0.93f, -0.93f, 0.4f);
        Emblems(t, new Vector3(-0.1f, 1.34f, -0.05f));
    }

    // A sleek wedge with a nose cone, tail fins and a booster that glows at the back.
    private static void RocketCar(Transform t, Color paint)
    {
        Paint(t, "Chassis", new Vector3(-0.05f, -0.02f, 0f), new Vector3(1.7f, 0.34f, 0.9f), paint);
        // Centred on the chassis's front end at x 0.8, so the back half is hidden inside and the
        // front half makes a rounded tip.
        Parts.Piece(t, PaintPrefix + " Nose", PrimitiveMesh.Sphere, new Vector3(0.8f, -0.03f, 0f), new Vector3(0.5f, 0.32f, 0.88f), paint);
        Parts.Piece(t, "Cockpit", PrimitiveMesh.Sphere, new Vector3(0.1f, 0.2f, 0f), new Vector3(0.7f, 0.34f, 0.7f), Palette.Glass);
        Paint(t, "Fin", new Vector3(-0.75f, 0.32f, 0f), new Vector3(0.34f, 0.08f, 0.4f), paint, 55f);
        // The 90 degrees about z lay the cylinder along the car, since its axis is otherwise
        // upright. The flame needs the same turn and sits further back, so that it shows behind
        // the booster.
        Parts.Piece(t, "Booster", PrimitiveMesh.Cylinder, new Vector3(-0.92f, 0.05f, 0f), new Vector3(0.36f, 0.3f, 0.36f), Chrome, new Vector3(0f, 0f, 90f));
        Parts.Piece(t, "Booster Flame", PrimitiveMesh.Cylinder, new Vector3(-1.1f, 0.05f, 0f), new Vector3(0.26f, 0.08f, 0.26f), Flame, new Vector3(0f, 0f, 90f), Shader.Emissive);
        Parts.Box(t, "Stripe", new Vector3(0f, -0.02f, 0f), new Vector3(1.5f, 0.05f, 0.92f), Palette.White);
        Parts.Box(t, "Skirt", new Vector3(0f, -0.2f, 0f), new Vector3(1.85f, 0.08f, 0.95f), Palette.Tyre);
        Emblems(t, new Vector3(-0.3f, 0.46f, -0.05f));
    }
}
