/*
 * Drives EditorSession directly through edits, refusals, undo, redo, snapping and saving, and
 * compares stages by the text StageJson writes for them. The two theories take their cases as
 * lambdas over a session, so one body serves many kinds of edit. The saving test follows the order
 * a save needs: a win recorded for the layout as it stands, then Save into MyStages. Where play
 * itself matters, SharedStageCheck replays the stroke and the result is checked for a win or
 * against a stored fingerprint.
 */
using Roadline.Game.Editor;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Editor;

/// <summary>The editor's operations without a window: every change undoes and redoes to the same file, and nothing is saved that was not won.</summary>
public sealed class EditorSessionTests : IDisposable
{
    /// <summary>
    /// Only a path at first: the saving test uses the folder's absence as proof that a refused save
    /// wrote nothing. xUnit makes a new instance for each test case, so the random suffix keeps the
    /// cases apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "roadline-editor-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that save nothing leave no folder, and Directory.Delete throws when the folder is
        // missing.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static string Shipped(string name) => File.ReadAllText(Path.Combine(StageLibrary.DefaultFolder, name));

    private static EditorSession Open(string name) => new(StageJson.Read(name, Shipped(name)));

    [Fact]
    public void A_stage_read_and_written_again_is_the_same_file_and_plays_as_the_shipped_one()
    {
        // The shipped text may be laid out differently, so it is not compared directly. The first
        // write sets the form, and a second round trip must reproduce it.
        var json = StageJson.Write(StageJson.Read("40-chain-reaction.json", Shipped("40-chain-reaction.json")));
        Assert.Equal(json, StageJson.Write(StageJson.Read("again.json", json)));

        var replay = SharedStageCheck.Replay(StageFileReader.Parse("again.json", json, StagePrefabs.Registry));
        // The expected fingerprint comes from a file beside the test binaries, not from a second
        // replay, so a change in how the stage plays shows up even if reading and writing agree
        // with each other.
        var shipped = StageFingerprints.Read(Path.Combine(AppContext.BaseDirectory, StageFingerprints.FileName))["40-chain-reaction.json"];
        Assert.Equal(shipped, StageFingerprints.Of(replay));
    }

    /// <summary>
    /// The cases run on 29-press-with-the-road.json, so they rely on its ids button and car, a
    /// Wall, and a wire at index 0. One lambda may make several changes: the wire case places two
    /// objects before joining them.
    /// </summary>
    public static TheoryData<string, Action<EditorSession>> Operations() => new()
    {
        { "place", s => s.Place("Cannon", new(1.1f, 2.3f)) },
        { "place a palette item named apart from its prefab", s => s.Place("Button", new(1.1f, 2.3f)) },
        { "place a grey car", s => s.Place("Grey car", new(-1f, 0.5f)) },
        { "move", s => s.Move(0, new(-3.3f, -2.6f)) },
        { "move without the grid", s => { s.SnapToGrid = false; s.MoveBy(1, new(0.013f, -0.4f)); } },
        { "rotate", s => s.Rotate(0, 37f) },
        { "scale", s => s.Scale(s.Stage.Objects.IndexOf(s.Stage.Objects.First(o => o.Prefab == "Wall")), new(0.75f, 3f)) },
        { "duplicate", s => s.Duplicate(2) },
        { "delete an object and its wires", s => s.Delete(s.Stage.IndexOfId("button")) },
        { "wire", s => s.Wire(s.Place("PushButton", new(0f, 0f)), "pushEvent", s.Place("Cannon", new(2f, 0f)), "Shoot") },
        { "unwire", s => s.Unwire(0) },
        { "wire from a signal's second event", s => s.Wire(s.Place("StageSignal", new(0f, 3f)), "OnCarStart", s.Stage.IndexOfId("button"), "SetActive", "true") },
        { "start a wire on another event", s => s.SetWireEvent(s.Wire(s.Place("StageSignal", new(0f, 3f)), "OnStageStart", 0, "SetActive", "false"), "OnCarStart") },
        { "make a wire call another call", s => s.SetWireCall(0, "SetActive") },
        { "set a setting", s => s.SetSetting(s.Stage.IndexOfId("car"), "speed", "1500") },
        { "rename", s => s.SetName("Mine") },
        { "move the camera", s => s.SetCamera(new(0f, 2f, -15f), 55f) },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Undo_gives_back_the_file_byte_for_byte_and_redo_the_change(string what, Action<EditorSession> operation)
    {
        var session = Open("29-press-with-the-road.json");
        var before = StageJson.Write(session.Stage);
        operation(session);
        var after = StageJson.Write(session.Stage);
        // Without this check an operation that did nothing would pass the undo and redo
        // comparisons below.
        Assert.True(before != after, $"{what} changed nothing");

        while (session.CanUndo) session.Undo();
        // Undo has run until nothing was left, because one operation may have made several changes
        // and a single step would take back just the last.
        Assert.Equal(before, StageJson.Write(session.Stage));
        while (session.CanRedo) session.Redo();
        Assert.Equal(after, StageJson.Write(session.Stage));
        // What the editor writes, the game reads.
        StageFileReader.Parse("edited.json", after, StagePrefabs.Registry, requireWinnable: false);
    }

    [Fact]
    public void Deleting_an_object_takes_its_wires_and_undo_brings_both_back()
    {
        var session = Open("29-press-with-the-road.json");
        var wires = session.Stage.Wiring.Length;
        // The index is kept so that the last assertion can show the object returning to its old
        // place in the list, not to the end.
        var button = session.Stage.IndexOfId("button");
        Assert.Contains(session.Stage.Wiring, w => w.From == "button");
        session.Delete(button);
        // A wire can name the object at either end, and one left behind would refer to an id that
        // no longer exists.
        Assert.DoesNotContain(session.Stage.Wiring, w => w.From == "button" || w.To == "button");
        session.Undo();
        Assert.Equal(wires, session.Stage.Wiring.Length);
        Assert.Equal("button", session.Stage.Objects[button].Id);
    }

    [Fact]
    public void A_new_change_after_undo_drops_the_redo_list()
    {
        var session = Open("01-first-gap.json");
        session.Move(0, new(1f, 1f));
        session.Undo();
        // The undone move is still waiting to be redone here. Turning the object instead starts a
        // different history, so CanRedo must become false.
        session.Rotate(0, 30f);
        Assert.False(session.CanRedo);
        Assert.Equal(30f, session.Stage.Objects[0].Rotation);
    }

    /// <summary>
    /// The third column is a part of the expected message. Some cases place or wire something
    /// first, so the refusal comes from the outer call: the chain is placed without trouble, and
    /// then 61 links go one past the limit of 60.
    /// </summary>
    public static TheoryData<string, Action<EditorSession>, string> Refusals() => new()
    {
        { "a setting out of its range", s => s.SetSetting(s.Stage.IndexOfId("car"), "speed", "90000"), "speed of car is 200 to 5000" },
        { "a chain too long", s => s.SetSetting(s.Place("Chain", new(0f, 2f)), "links", "61"), "1 to 60" },
        { "a setting the reader refuses", s => s.SetSetting(s.Stage.IndexOfId("car"), "carType", "\"Player3\""), "expected one of NPC, Player1, Player2" },
        { "a camera behind the stage", s => s.SetCamera(new(0f, 1f, 4f), 60f), "in front of the stage" },
        { "an object thrown out of the stage", s => s.Move(0, new(5000f, 0f)), "more than 1000 units" },
        { "a wire to a call the object does not take", s => s.Wire(s.Place("PushButton", new(0f, 0f)), "pushEvent", 0, "Shoot"), "has no public method 'Shoot'" },
        { "a wire from an event the object does not fire", s => s.Wire(s.Place("StageSignal", new(0f, 0f)), "pushEvent", 0, "SetActive"), "fires OnStageStart, OnCarStart, not pushEvent" },
        { "a wire from an object that fires nothing", s => s.Wire(0, "pushEvent", 1, "SetActive"), "fires no events" },
        { "a wire turned to an event its source does not fire", s => s.SetWireEvent(s.Wire(s.Place("PushButton", new(0f, 0f)), "pushEvent", 0, "SetActive", "true"), "OnJump"), "fires pushEvent, not OnJump" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_impossible_change_is_refused_with_its_reason_and_the_stage_is_as_it_was(string what, Action<EditorSession> change, string reason)
    {
        var session = Open("01-first-gap.json");
        var before = StageJson.Write(session.Stage);
        var e = Assert.Throws<EditorException>(() => change(session));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
        // Whatever was placed on the way may stay (it is undoable), but the refused change itself left nothing.
        while (session.CanUndo) session.Undo();
        Assert.Equal(before, StageJson.Write(session.Stage));
    }

    [Fact]
    public void The_grid_snaps_places_moves_and_turns()
    {
        var session = new EditorSession(EditorStage.Starter());
        var i = session.Place("Wall", new(1.13f, -0.37f));
        // Positions land on quarter units: 1.13 is 4.52 quarters and goes to 5, which is 1.25,
        // while -0.37 is -1.48 quarters and goes to -1, which is -0.25.
        Assert.Equal(new Vector3(1.25f, -0.25f, 0f), session.Stage.Objects[i].Position);
        session.Rotate(i, 52f);
        Assert.Equal(45f, session.Stage.Objects[i].Rotation);
        session.SnapToGrid = false;
        session.Move(i, new(1.13f, -0.37f));
        // With the grid off, the same point that was snapped above is kept exactly.
        Assert.Equal(new Vector3(1.13f, -0.37f, 0f), session.Stage.Objects[i].Position);
    }

    [Fact]
    public void A_stage_is_saved_only_after_a_winning_test_of_its_layout_as_it_stands()
    {
        var mine = new MyStages(_folder);
        var session = new EditorSession(EditorStage.Starter());
        Assert.Contains("Win a test", session.WhyNotSave());
        Assert.Throws<EditorException>(() => session.Save(mine));
        // Neither making MyStages nor the refused save may create the folder.
        Assert.False(Directory.Exists(_folder));

        // The author's test: the layout as it stood, and the stroke that won it.
        var tested = StageJson.Layout(session.Stage);
        // A flat line at height 0.1, from -2.1 to about 2.1 in steps of 0.12, so roughly 35
        // points. The replay at the end needs it to win on the starter stage.
        var stroke = new List<Vector2>();
        for (var x = -2.1f; x <= 2.1f; x += 0.12f) stroke.Add(new(x, 0.1f));
        // RecordWin takes the layout the win was made on as well as the stroke, because the stage
        // may have been edited since that test began.
        session.RecordWin(stroke, tested);
        Assert.Null(session.WhyNotSave());

        // Moving the flag changes the layout, so the recorded win no longer matches the stage.
        session.Move(session.Stage.IndexOfId("flag"), new(3.5f, 0.5f));
        Assert.Contains("changed after its last winning test", session.WhyNotSave());
        Assert.Throws<EditorException>(() => session.Save(mine));
        Assert.False(Directory.Exists(_folder));

        // A win of a layout that has since changed proves nothing of the new one.
        session.RecordWin(stroke, tested);
        Assert.NotNull(session.WhyNotSave());

        // Undo puts the flag back, the layout equals the tested one again, and the win counts
        // without another test.
        session.Undo();
        Assert.Null(session.WhyNotSave());
        // The name is not part of the layout that is compared, so renaming keeps the win.
        session.SetName("Gap of my own");
        Assert.Null(session.WhyNotSave());
        var file = session.Save(mine);
        Assert.Equal("gap-of-my-own.json", file);

        var saved = Assert.Single(mine.List().Stages);
        Assert.Equal(StageJson.Write(session.Stage), saved.Json);
        // Replaying what was read back from disk shows that the winning stroke was saved with the
        // stage.
        var replay = SharedStageCheck.Replay(saved.Stage);
        Assert.True(replay.Won, replay.ToString());
    }
}
