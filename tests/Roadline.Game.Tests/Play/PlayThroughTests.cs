using Roadline.Game.Play;

namespace Roadline.Game.Tests.Play;

/// <summary>A whole stage as a player plays it: one stroke, then the cars drive to their fate.</summary>
public class PlayThroughTests
{
    /// <summary>Two ledges with a gap of 2 between them; the car waits on the left one, its flag stands on the right one.</summary>
    private static void Gap(StageScene s)
    {
        s.Block(new Vector2(-2.75f, -1f), new Vector2(3.5f, 0.4f), name: "Left Ledge");   // top at y −0.8, edge at x −1
        s.Block(new Vector2(2.75f, -1f), new Vector2(3.5f, 0.4f), name: "Right Ledge");   // edge at x 1
        s.Car(new Vector2(-3f, -0.4f), CarType.Player1);
        s.Flag(new Vector2(3f, -0.3f), CarType.Player1);
    }

    [Fact]
    public void A_road_drawn_across_the_gap_carries_the_car_to_its_flag_and_the_stage_is_won()
    {
        using var stage = new StageHost(Gap).Start();
        var car = stage.Scene.Cars[0];
        var wins = 0;
        stage.Game.OnWin += _ => wins++;

        var bridge = Enumerable.Range(0, 13).Select(i => new Vector2(-1.5f + 0.25f * i, -0.7f)).ToArray();
        stage.Stroke(bridge);
        Assert.Equal(GameState.CarMoving, stage.Game.gameState);

        Assert.True(stage.StepUntil(() => stage.Game.IsGameEnd, 300), $"the car ended at {car.Transform.Position} without a verdict");
        Assert.True(car.Goal);
        Assert.False(car.IsDeath);
        Assert.InRange(car.Transform.Position.X, 2.5f, 3.5f);
        stage.StepSeconds(1.1f);
        Assert.Equal(1, wins);
        Assert.Equal(2, Roadline.Game.Progress.DataManager.GetCleardStageNumber());
    }

    [Fact]
    public void Without_a_road_across_the_gap_the_car_falls_out_and_the_stage_is_lost()
    {
        using var stage = new StageHost(Gap).Start();
        var car = stage.Scene.Cars[0];
        var losses = 0;
        stage.Game.OnLose += _ => losses++;

        stage.Stroke(new Vector2(2f, 3f), new Vector2(3.5f, 3f)); // a road over the far ledge, nowhere near the gap

        Assert.True(stage.StepUntil(() => stage.Game.IsGameEnd, 300), $"the car ended at {car.Transform.Position} without a verdict");
        Assert.True(car.IsDeath);
        Assert.True(car.Transform.Position.Y < -4f);
        Assert.Equal(1, losses);
        Assert.Equal(1, GameSceneVariable.FailCnt);
    }
}
