/*
 * Turns the JSON object a stage writes for a tween into changes on a prefab's TweenAnimation. On
 * ties the two halves together: its reader calls Parse, which refuses unknown names and
 * out-of-range values with a FormatException, and its setter passes the result to ApplyTo. Members
 * left out stay null from one end to the other, so the values set by the prefab's Build survive.
 */
using System.Text.Json;
using Roadline.Engine;
using Roadline.Engine.Tweening;

namespace Roadline.Game.Stages.Prefabs;

/// <summary>
/// A tween written in a stage file, { "type": "Move", "endValue": [0, 2], "duration": 1.5, … }: only the
/// members given change the prefab's own tween animation. Each prefab lists the members it uses.
/// </summary>
public sealed record TweenSpec(
    TweenAnimationType? Type,
    Vector3? EndValue,
    float? Duration,
    float? Delay,
    Ease? Ease,
    int? Loops,
    LoopType? LoopType,
    bool? Relative,
    bool? AutoPlay,
    int? Vibrato,
    float? Elasticity)
{
    /// <summary>
    /// Null means the member was not written, which differs from a written 0 or false: {
    /// "duration": 1.5 } changes Duration alone, while { "autoPlay": false } does overwrite
    /// AutoPlay.
    /// </summary>
    public void ApplyTo(TweenAnimation a)
    {
        if (Type is { } type) a.AnimationType = type;
        if (EndValue is { } end) a.EndValue = end;
        if (Duration is { } duration) a.Duration = duration;
        if (Delay is { } delay) a.Delay = delay;
        if (Ease is { } ease) a.Ease = ease;
        if (Loops is { } loops) a.Loops = loops;
        if (LoopType is { } loopType) a.LoopType = loopType;
        if (Relative is { } relative) a.IsRelative = relative;
        if (AutoPlay is { } autoPlay) a.AutoPlay = autoPlay;
        if (Vibrato is { } vibrato) a.Vibrato = vibrato;
        if (Elasticity is { } elasticity) a.Elasticity = elasticity;
    }
}

public static class TweenSetting
{
    /// <summary>
    /// These are the JSON keys, matched exactly and with case, so changing a value breaks the
    /// stages that use it.
    /// </summary>
    public const string Type = "type", EndValue = "endValue", Duration = "duration", Delay = "delay", Ease = "ease",
        Loops = "loops", LoopType = "loopType", Relative = "relative", AutoPlay = "autoPlay", Vibrato = "vibrato", Elasticity = "elasticity";

    /// <summary>Longest duration or delay of a stage's tween, in seconds (an hour; more is a typing slip).</summary>
    public const float MaxSeconds = 3600f;

    /// <summary>Largest part of a tween's end value: as far as a stage object may stand, ten full turns, or a vast size.</summary>
    public const float MaxEndValue = 3600f;

    /// <summary>
    /// A new member needs its name here, a parameter in TweenSpec, a read in Parse and a copy in
    /// ApplyTo; without the last it would be accepted yet change nothing.
    /// </summary>
    public static readonly string[] All = [Type, EndValue, Duration, Delay, Ease, Loops, LoopType, Relative, AutoPlay, Vibrato, Elasticity];

    /// <summary>A setting that changes the tween animation on the instance's own object; <paramref name="members"/> are the ones it accepts.</summary>
    public static PrefabSetting<TweenSpec> On(string name, string description, params string[] members) =>
        new(name, description + " Members: " + string.Join(", ", members) + ".", e => Parse(e, members), (go, tween) => tween.ApplyTo(go.GetComponent<TweenAnimation>()!));

    /// <summary>
    /// The same JSON can pass for one prefab and fail for another, since members is the list given
    /// to On: PushBlock takes "ease" but not "delay".
    /// </summary>
    public static TweenSpec Parse(JsonElement e, IReadOnlyCollection<string> members)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"expected an object with some of {string.Join(", ", members)}");
        // Checked before any value is read, so a misspelt key is reported instead of being ignored
        // and leaving the default in place.
        foreach (var p in e.EnumerateObject())
            if (!members.Contains(p.Name))
                throw new FormatException($"'{p.Name}' is not a member here; expected some of {string.Join(", ", members)}");

        // An absent key gives null, but a key written as JSON null still reaches read. A
        // FormatException gains the key as a prefix, so the message says which member failed.
        T? Get<T>(string key, Func<JsonElement, T> read) where T : struct
        {
            if (!e.TryGetProperty(key, out var v)) return null;
            try { return read(v); }
            catch (FormatException x) { throw new FormatException($"{key}: {x.Message}"); }
        }

        var duration = Get(Duration, SettingParsers.Float);
        // A null duration matches neither pattern, so leaving it out passes; 0 and MaxSeconds
        // themselves are accepted.
        if (duration is < 0f or > MaxSeconds) throw new FormatException($"{Duration}: {duration} seconds; it goes from 0 to {MaxSeconds}");
        var delay = Get(Delay, SettingParsers.Float);
        if (delay is < 0f or > MaxSeconds) throw new FormatException($"{Delay}: {delay} seconds; it goes from 0 to {MaxSeconds}");
        var endValue = Get(EndValue, v => SettingParsers.Vector(v));
        // Compares the largest absolute part: a Y of -4000 counts as 4000 and is refused, while
        // -3600 passes.
        if (endValue is { } end && MathF.Max(MathF.Abs(end.X), MathF.Max(MathF.Abs(end.Y), MathF.Abs(end.Z))) > MaxEndValue)
            throw new FormatException($"{EndValue}: each part goes from -{MaxEndValue} to {MaxEndValue} (units, degrees or sizes)");
        var loops = Get(Loops, SettingParsers.Int);
        if (loops is 0 or < -1) throw new FormatException($"{Loops}: {loops}; it counts the plays in all, 1 or more, or -1 for endless");
        var elasticity = Get(Elasticity, SettingParsers.Float);
        if (elasticity is < 0f or > 1f) throw new FormatException($"{Elasticity}: {elasticity}; it goes from 0 to 1");
        var vibrato = Get(Vibrato, SettingParsers.Int);
        if (vibrato is < 0) throw new FormatException($"{Vibrato}: {vibrato}; it must be zero or more");
        var type = Get(Type, SettingParsers.Enum<TweenAnimationType>);
        if (type is TweenAnimationType.Color or TweenAnimationType.Fade)
            throw new FormatException($"{Type}: {type} needs a colour to fade; stage objects move, turn, scale or punch");
        // The arguments are positional and neighbours share types, so swapping duration and delay
        // would still compile. In Get(Ease, …Enum<Ease>) the first Ease is the key constant and
        // the second, as a type argument, the enum.
        return new TweenSpec(
            type,
            endValue,
            duration,
            delay,
            Get(Ease, SettingParsers.Enum<Ease>),
            loops,
            Get(LoopType, SettingParsers.Enum<LoopType>),
            Get(Relative, SettingParsers.Bool),
            Get(AutoPlay, SettingParsers.Bool),
            vibrato,
            elasticity);
    }
}
