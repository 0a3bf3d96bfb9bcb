/*
 * Checks that the fields offered for an object's settings agree with what the session stores and
 * what the stage reader accepts. A test places an object on the starter stage, looks up a field by
 * prefab, and hands SetField the new value as text; the outcome is then read from session.Stage,
 * since a change produces a new stage value. Refused values must throw EditorException and leave
 * the written stage identical. Accepted edits are compared as exact JSON text, so member order and
 * number format count too.
 */
using Roadline.Game.Editor;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Editor;

/// <summary>The settings panel's fields: every setting of every object is one, each edge of its range is a stage the game plays, and a value outside is refused by name.</summary>
public sealed class EditorFieldsTests
{
    /// <summary>
    /// Place returns the new object's index, which the loop reuses. Each setting is raw JSON and
    /// goes in through its own Apply call, on top of the stage the previous one left.
    /// </summary>
    private static EditorSession WithOne(string prefab, params KeyValuePair<string, string>[] settings)
    {
        var session = new EditorSession(EditorStage.Starter());
        var i = session.Place(prefab, new(0f, 3f));
        foreach (var (name, json) in settings) session.Apply("set", s => s with { Objects = s.Objects.SetItem(i, s.Objects[i].WithSetting(name, json)) });
        return session;
    }

    [Fact]
    public void Every_setting_of_every_object_is_a_field_and_both_ends_of_each_range_play()
    {
        foreach (var item in EditorPalette.Items.DistinctBy(i => i.Prefab))
        {
            var fields = EditorFields.Of(item.Prefab);
            foreach (var setting in EditorPalette.Settings(item.Prefab))
                Assert.True(fields.Any(f => f.Setting == setting), $"{item.Prefab}'s {setting} has no field in the panel");

            foreach (var field in fields)
            {
                // A new session for each field keeps one field's extreme value from deciding
                // whether the reader accepts the next field.
                var session = WithOne(item.Prefab);
                var index = session.Stage.Objects.Length - 1;
                // A choice field tries its whole list. Other kinds try the two ends of the range,
                // turned into text by StageJson.Number so that the value read back can be compared
                // character for character.
                var values = field.Kind == FieldKind.Choice
                    ? field.Choices
                    : [StageJson.Number(field.Range.Min), StageJson.Number(field.Range.Max)];
                foreach (var value in values)
                {
                    session.SetField(index, field, value);
                    Assert.Equal(value, EditorFields.Value(session.Stage.Objects[index], field).Value);
                    // What the panel writes, the game reads.
                    StageFileReader.Parse("fields.json", session.TestFile(), StagePrefabs.Registry, requireWinnable: false);
                }
            }
        }
    }

    /// <summary>
    /// The columns are prefab, field path, the text entered and a part of the expected message. The
    /// rows reach different refusals: 4000 is over the limit of 3600, 2.5 is a number but not a
    /// whole one, and lots is no number at all.
    /// </summary>
    public static TheoryData<string, string, string, string> Refusals() => new()
    {
        { "MoveBlock", "move.duration", "4000", "move.duration of moveBlock1 is 0 to 3600; 4000 is outside that" },
        { "MoveBlock", "move.loops", "0", "move.loops of moveBlock1 counts the plays" },
        { "MoveBlock", "move.loops", "2.5", "move.loops of moveBlock1 is a whole number" },
        { "MoveBlock", "move.ease", "Wobbly", "move.ease of moveBlock1 is one of Linear," },
        { "Cannon", "recoil.elasticity", "1.5", "recoil.elasticity of cannon1 is 0 to 1" },
        { "Cannon", "recoil.type", "Fade", "recoil.type of cannon1 is one of Move," },
        { "Flag", "carType", "NPC", "carType of flag1 is one of Player1, Player2; NPC is not" },
        { "Chain", "links", "lots", "links of chain1 is a number from 1 to 60; lots is not a number" },
        { "Block", "offset.x", "3", "offset.x of block1 is -1 to 1" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_value_outside_its_field_is_refused_naming_the_field_and_nothing_changes(string prefab, string path, string value, string reason)
    {
        var session = WithOne(prefab);
        var index = session.Stage.Objects.Length - 1;
        // Ids come with the first wire; give one so the message can name the object.
        session.Apply("id", s => s with { Objects = s.Objects.SetItem(index, s.Objects[index] with { Id = char.ToLowerInvariant(prefab[0]) + prefab[1..] + "1" }) });
        // Taken after the id is set, so the last comparison covers the refused SetField alone. The
        // id is the prefab with a small first letter and a 1 added: MoveBlock gives moveBlock1.
        var before = StageJson.Write(session.Stage);
        // Single also fails the test if the path is missing or listed twice.
        var field = EditorFields.Of(prefab).Single(f => f.Path == path);
        var e = Assert.Throws<EditorException>(() => session.SetField(index, field, value));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), e.Message);
        Assert.Equal(before, StageJson.Write(session.Stage));
    }

    [Fact]
    public void A_tween_member_changes_alone_and_undo_gives_back_the_setting_as_written()
    {
        var session = WithOne("MoveBlock", new KeyValuePair<string, string>("move", """{"type":"Move","endValue":[0,2],"duration":1.5,"loops":-1}"""));
        var index = session.Stage.Objects.Length - 1;
        var before = StageJson.Write(session.Stage);
        EditorField Field(string path) => EditorFields.Of("MoveBlock").Single(f => f.Path == path);

        session.SetField(index, Field("move.duration"), "2.25");
        Assert.Equal("""{"type":"Move","endValue":[0,2],"duration":2.25,"loops":-1}""", session.Stage.Objects[index].Setting("move"));
        // The end value holds two numbers here, so setting z has to lengthen the array: [0,2]
        // becomes [0,2,1].
        session.SetField(index, Field("move.endValue.z"), "1");
        Assert.Equal("""{"type":"Move","endValue":[0,2,1],"duration":2.25,"loops":-1}""", session.Stage.Objects[index].Setting("move"));
        // Back in the plane, the end value is written as the stages write it: [x, y].
        session.SetField(index, Field("move.endValue.z"), "0");
        Assert.Equal("""{"type":"Move","endValue":[0,2],"duration":2.25,"loops":-1}""", session.Stage.Objects[index].Setting("move"));
        // Neither member is in the setting yet. They are added after loops in the order they are
        // set, ease as a quoted string and autoPlay as a bare literal.
        session.SetField(index, Field("move.ease"), "InOutSine");
        session.SetField(index, Field("move.autoPlay"), "false");
        Assert.Equal("""{"type":"Move","endValue":[0,2],"duration":2.25,"loops":-1,"ease":"InOutSine","autoPlay":false}""", session.Stage.Objects[index].Setting("move"));
        // A member the file leaves out shows the platform's own default.
        Assert.False(EditorFields.Value(session.Stage.Objects[index], Field("move.delay")).Given);

        while (session.Stage.Objects[index].Setting("move")!.Contains("duration\":2.25", StringComparison.Ordinal)) session.Undo();
        // The loop stops once the duration edit, the first of the five, is undone. The placement
        // and its starting setting remain, as they did when the earlier text was taken.
        Assert.Equal(before, StageJson.Write(session.Stage));
    }
}
