/*
 * Tests GameEvent, which calls two kinds of receiver: persistent calls, stored as a target, a
 * method name and an argument, and listeners added as delegates. Target supplies methods with
 * different parameter types, and its Heard list shows which ran and with what value. The tests
 * cover argument conversion, retargeting in a copied object, changes to the listeners during a
 * raise, and errors.
 */
using Roadline.Engine.Events;
using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Core;

public sealed class GameEventTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Target : Behaviour
    {
        public readonly List<string> Heard = [];
        public GameEvent Fired = new();

        /// <summary>
        /// The theory below names these methods in strings, so a rename here has to be made there
        /// too.
        /// </summary>
        public void Ping() => Heard.Add("ping");
        public void Flag(bool value) => Heard.Add($"flag {value}");
        public void Add(int value) => Heard.Add($"add {value}");
        public void Scale(float value) => Heard.Add($"scale {value}");
        public void Say(string value) => Heard.Add($"say {value}");
        public int Count() { Heard.Add("count"); return Heard.Count; }
        public void Fail() => throw new InvalidOperationException("the block is jammed");
    }

    [Theory]
    [InlineData("Ping", null, "ping")]
    [InlineData("Flag", true, "flag True")]
    [InlineData("Add", 3L, "add 3")]          // a stage file's number: converted to the parameter's type
    [InlineData("Scale", 0.5, "scale 0.5")]
    [InlineData("Say", "hi", "say hi")]
    [InlineData("Count", null, "count")]      // a method with a result is called too
    public void A_persistent_call_reaches_its_method_and_a_copy_calls_its_own_target(string method, object? argument, string heard)
    {
        var template = GameObject.CreateTemplate("block");
        var target = template.AddComponent<Target>();
        target.Fired.AddPersistentCall(target, method, argument);

        var copy = EngineObject.Instantiate(template).GetComponent<Target>()!;
        copy.Fired.Invoke();
        // Raised a second time to show that the stored call is kept and can run again with the
        // same argument.
        copy.Fired.Invoke();

        Assert.Equal([heard, heard], copy.Heard);
        Assert.Empty(target.Heard);
    }

    [Fact]
    public void A_raise_runs_the_lists_as_they_stood_and_a_raise_within_it_sees_the_change()
    {
        var e = new GameEvent();
        var heard = new List<string>();
        void Late() => heard.Add("late");
        void Added() => heard.Add("added");
        // Lets only the first run of the listener raise the event again; without it the raise
        // would nest without end.
        var nested = false;
        e.AddListener(() =>
        {
            heard.Add("first");
            e.RemoveListener(Late);
            if (nested) return;
            nested = true;
            e.AddListener(Added);
            e.Invoke();
        });
        e.AddListener(Late);

        e.Invoke();

        // Outer raise: first, (nested: first, added), late — removed and added during it, it still runs as it began.
        Assert.Equal(["first", "first", "added", "late"], heard);
        heard.Clear();
        // Late is gone and Added stays. The first listener now returns at the nested check, so
        // nothing is added twice.
        e.Invoke();
        Assert.Equal(["first", "added"], heard);
    }

    [Fact]
    public void A_call_that_fails_throws_its_own_error()
    {
        var go = new GameObject("block");
        var target = go.AddComponent<Target>();
        target.Fired.AddPersistentCall(target, nameof(Target.Fail));

        // Assert.Throws accepts only this exact type, so an error wrapped by reflection in a
        // TargetInvocationException would fail the test.
        var error = Assert.Throws<InvalidOperationException>(() => target.Fired.Invoke());
        Assert.Equal("the block is jammed", error.Message);
    }
}
