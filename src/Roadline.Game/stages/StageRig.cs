using Roadline.Engine;
using Roadline.Engine.Audio;
using Roadline.Engine.Gestures;
using Roadline.Engine.Physics;
using Roadline.Engine.Physics2D;
using Roadline.Engine.Rendering;
using Roadline.Engine.UI;
using Roadline.Game.Play;
using Roadline.Game.Play.Utilities;
using Roadline.Game.Screens.Access;
using Roadline.Game.Screens.AllTries;
using Roadline.Game.Screens.Editor;
using Roadline.Game.Screens.Feedback;
using Roadline.Game.Screens.Help;
using Roadline.Game.Screens.Hud;
using Roadline.Game.Screens.Loss;
using Roadline.Game.Screens.Stage;
using Roadline.Game.Screens.Watch;

namespace Roadline.Game.Stages;

/// <summary>
/// What every stage holds besides its puzzle: the main camera (fitted to the screen), the UI camera, the
/// stage controller with its touch input, sounds and road template, and the drawing backdrop on layer 10.
/// </summary>
public static class StageRig
{
    public const int DrawLayer = GameLayers.Draw;
    public const int GroundLayer = GameLayers.Ground;
    public const string BackdropName = "Draw Backdrop";

    private static readonly Lazy<GameObject> RoadSegment = new(BuildRoadSegment);
    private static readonly Lazy<GameObject> StageUi = new(() =>
    {
        var ui = GameObject.CreateTemplate("StageUI");
        ui.AddComponent<Canvas>();
        ui.AddComponent<Screens.Stage.StageScreen>();
        return ui;
    });
    /// <summary>
    /// The drawn road's surface: smooth against the tyres, so a wheel meeting a road's end or a kink rides
    /// up over it instead of catching and flipping the car; against the grippy ground it still holds.
    /// </summary>
    public static readonly PhysicsMaterial2D RoadMaterial = new() { Friction = 0.5f, Bounciness = 0f };

    /// <summary>Names the stage layers (<see cref="GameLayers.Name"/>).</summary>
    public static void NameLayers() => GameLayers.Name();

    /// <summary>The rig of <paramref name="stage"/>; returns its stage controller.</summary>
    public static GameManager Build(StageFile stage)
    {
        GameLayers.Name();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = stage.CameraPosition;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = stage.FieldOfView;
        cam.ClearFlags = CameraClear.Sky;
        cam.Sky = Palette.Sky;
        cam.BackgroundColor = Palette.Sky.Middle;
        camera.AddComponent<CameraManager>();

        var uiCamera = new GameObject("UI Camera") { Tag = "UICamera", Layer = GameLayers.Ui };
        var ortho = uiCamera.AddComponent<Camera>();
        ortho.Orthographic = true;
        ortho.CullingMask = 1 << GameLayers.Ui;
        ortho.Depth = 1f;
        ortho.ClearFlags = CameraClear.DepthOnly; // draws over the stage camera's picture

        var skinPose = new GameObject("SkinPosition");
        skinPose.Transform.Position = stage.SkinCameraPosition ?? DefaultSkinCamera(stage);
        skinPose.Transform.EulerAngles = stage.SkinCameraPosition is null && stage.SkinCameraAngles == Vector3.Zero ? DefaultSkinCameraAngles : stage.SkinCameraAngles;

        var backdrop = new GameObject(BackdropName) { Layer = GameLayers.Draw };
        backdrop.Transform.Position = new Vector3(stage.CameraPosition.X, stage.CameraPosition.Y, 0f);
        var backdropCollider = backdrop.AddComponent<BoxCollider>();
        backdropCollider.Size = new Vector3(400f, 400f, 0.1f);
        backdropCollider.Center = new Vector3(0f, 0f, 0.07f);

        new GameObject("Ghost Strokes").AddComponent<GhostStrokeView>();
        new GameObject("Draw Area Glow").AddComponent<DrawAreaGlow>();
        new GameObject("Stage Sounds").AddComponent<StageSounds>();

        // Its own canvas, over the stage's screens: it speaks only in the second after a loss.
        var lossUi = new GameObject("LossUI");
        lossUi.AddComponent<Canvas>().SortingOrder = 20;
        lossUi.AddComponent<Screens.Loss.LossCauseBanner>();
        lossUi.AddComponent<Screens.Watch.WatchButton>();

        // Over the win panel: every try of this visit at once.
        var triesUi = new GameObject("AllTriesUI");
        triesUi.AddComponent<Canvas>().SortingOrder = 25;
        triesUi.AddComponent<Screens.AllTries.AllTriesButton>();

        // Free help: the hints drawn on the stage, the game's own demonstration, and their buttons and cards.
        var hints = new GameObject("Hints");
        hints.AddComponent<Play.Hints.HintView>();
        hints.AddComponent<Play.Hints.HintDemonstration>();
        var helpUi = new GameObject("HelpUI");
        helpUi.AddComponent<Canvas>().SortingOrder = 25;
        helpUi.AddComponent<Screens.Help.HintScreen>();
        helpUi.AddComponent<Screens.Help.StageMapScreen>();
        helpUi.AddComponent<Screens.Editor.EditorButton>();
        helpUi.AddComponent<Screens.Help.IdeaCardScreen>();

        // Drawing without a drag (clicks, the keyboard cursor, a gamepad) and the key list.
        var accessUi = new GameObject("AccessUI");
        accessUi.AddComponent<Canvas>().SortingOrder = 30;
        accessUi.AddComponent<Screens.Access.ComfortApplier>();
        accessUi.AddComponent<ClickDrawing>();
        accessUi.AddComponent<KeyboardCursor>();
        accessUi.AddComponent<Screens.Access.ClickDrawingHint>();
        accessUi.AddComponent<Screens.Access.KeyHelpOverlay>();

        var manager = new GameObject("GameManager");
        var info = manager.AddComponent<Screens.Hud.StageInfo>();
        var text = stage.TextIn(Roadline.Engine.Application.Application.SystemLanguage);
        info.stageName = text.Name;
        info.hint = text.Hint;
        var gm = manager.AddComponent<GameManager>();
        manager.AddComponent<Replays.AttemptRecorder>();
        manager.AddComponent<Screens.Feedback.VibrationManager>();
        manager.AddComponent<Screens.Feedback.NativeReview>();
        gm.uiPrefab = StageUi.Value;
        gm.road = RoadSegment.Value;
        gm.roadMaterial = RoadMaterial;
        gm.createRoad = Sounds.Get("draw");
        gm.clacker = Sounds.Get("clacker");
        gm.goal = Sounds.Get("goal");
        manager.AddComponent<AudioSource>();
        manager.AddComponent<PressGesture>();
        manager.AddComponent<ScreenTransformGesture>();
        manager.AddComponent<ReleaseGesture>();
        var input = manager.AddComponent<TouchScreenInputManager>();
        input.Pressed += gm.Pressed;
        input.TransFormed += gm.ScreenTransformed;
        input.Released += gm.Released;
        return gm;
    }

    /// <summary>
    /// The skin screen's camera without a pose in the file: close in front of the first player car, a little
    /// above it and looking down past it, so that the car shows whole, wheels on the ground, in the top
    /// third above the skin sheet (from below, the ground's front face would hide the wheels).
    /// </summary>
    public static Vector3 DefaultSkinCamera(StageFile stage)
    {
        foreach (var o in stage.Objects)
        {
            if (o.Prefab != "Car") continue;
            if (o.Settings.TryGetValue("carType", out var type) && type.ToString() == "NPC") continue;
            return new Vector3(o.Position.X, o.Position.Y + 0.4f, -4.3f);
        }
        return stage.CameraPosition;
    }

    /// <summary>The turn of <see cref="DefaultSkinCamera"/>: looking down by 25°.</summary>
    public static readonly Vector3 DefaultSkinCameraAngles = new(25f, 0f, 0f);

    /// <summary>
    /// The road is drawn deeper than it is thick: its top is the surface the wheels ride on, and below
    /// it a slab three times the road's thickness, so that a thin road still reads as a road.
    /// </summary>
    private static readonly Lazy<Mesh> RoadMesh = new(() =>
    {
        var mesh = new Mesh(PrimitiveMesh.Box) { Name = "Road", RoundEnds = true };
        var vertices = mesh.Vertices.ToArray();
        for (var i = 0; i < vertices.Length; i++)
            if (vertices[i].Y < 0f) vertices[i].Y = -2.5f;
        mesh.Vertices = vertices;
        mesh.RecalculateBounds();
        return mesh;
    });

    private static GameObject BuildRoadSegment()
    {
        var segment = GameObject.CreateTemplate("Road Segment");
        segment.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
        var r = segment.AddComponent<MeshRenderer>();
        r.Mesh = RoadMesh.Value;
        r.SharedMaterial = Parts.MaterialFor(Palette.Road);
        return segment;
    }
}
