using Roadline.Game.Stages;

namespace Roadline.Game.Screens.Help;

/// <summary>One new thing a stage can hold, with the line its card says and the prefab its picture shows.</summary>
public sealed record Idea(string Kind, string Prefab, (string English, string Chinese) Line);

/// <summary>
/// The hazards and mechanisms a player meets one at a time, each with one line that says what it does, in the
/// order a stage lists them. A second player car and a grey car count as ideas of their own.
/// </summary>
public static class IdeaKinds
{
    public const string PicturePrefix = "idea/";

    public static readonly IReadOnlyList<Idea> All =
    [
        new("Spikes", "Spikes", ("Spikes break a car that touches them", "碰到尖刺的车会坏掉")),
        new("Lava", "Lava", ("Lava burns a car that falls in", "掉进岩浆的车会烧毁")),
        new("Cannon", "Cannon", ("A cannon fires when its button is pressed", "按下按钮，大炮就会开火")),
        new("PushButton", "PushButton", ("A car on a button sets things moving", "车压下按钮，机关就会动")),
        new("BreakableBlock", "BreakableBlock", ("Crates burst when something hits them hard", "木箱被重重撞击会碎开")),
        new("Chain", "Chain", ("A chain holds its load until it breaks", "链条断开前一直挂着重物")),
        new("NeedleBlock", "NeedleBlock", ("Heavy needles drop as soon as the cars start", "车一出发，重针就会落下")),
        new("WeightBlock", "WeightBlock", ("A weight falls on whatever is under it", "重物会砸到下面的东西")),
        new("Human", "Human", ("Mind the people: a car must not hit them", "小心行人：车不能撞到他们")),
        new("Spring", "Spring", ("Springs bounce a car up", "弹簧会把车弹起来")),
        new("PushBlock", "PushBlock", ("A piston pushes whatever is in its way", "活塞会推开挡路的东西")),
        new("MoveBlock", "MoveBlock", ("Lifts carry what rests on them", "升降台会载着上面的东西移动")),
        new("DrawStopper", "DrawStopper", ("Striped barriers stop the stroke, then vanish", "条纹栏杆挡住画线，之后会消失")),
        new("Coin", "Coin", ("Coins ring as a car picks them up", "车经过时会捡起金币")),
        new("TwoCars", "Car", ("Two cars: each must reach the flag of its colour", "两辆车：每辆都要到达同色的旗子")),
        new("GreyCar", "Car", ("A grey car drives too, but needs no flag", "灰色的车也会开，但不需要旗子")),
    ];

    public static Idea? Find(string kind) => All.FirstOrDefault(i => i.Kind == kind);

    /// <summary>The ideas <paramref name="stage"/> holds, each once, in the order its objects first show them, each with the first object that shows it.</summary>
    public static IReadOnlyList<(Idea Idea, StageObject Object)> In(StageFile stage)
    {
        var found = new List<(Idea, StageObject)>();
        foreach (var o in stage.Objects)
        {
            var kind = o.Prefab;
            if (o.Prefab == "Car")
                kind = o.Settings.TryGetValue("carType", out var type) ? type?.ToString() switch { "Player2" => "TwoCars", "NPC" => "GreyCar", _ => "" } : "";
            if (Find(kind) is { } idea && !found.Exists(f => f.Item1 == idea)) found.Add((idea, o));
        }
        return found;
    }

    /// <summary>The name the stage builder gives the object of a stage file.</summary>
    public static string ObjectName(StageObject o) => o.Id ?? $"{o.Prefab} {o.Index}";
}
