using Roadline.Engine;
using Roadline.Engine.Hosting;
using Roadline.Game.Stages;

namespace Roadline.Game.Tests.Hazards;

/// <summary>A barrier's stripes lie on the barrier, whatever its shape: none reaches past its edges.</summary>
public class StripedLookTests
{
    [Theory]
    [InlineData(3f, 0.4f)]   // wide
    [InlineData(0.5f, 2.6f)] // tall, like the barrier of the barrier stage
    [InlineData(0.3f, 8f)]   // very tall, like the springboard's
    [InlineData(1f, 1f)]
    public void Every_stripe_stays_inside_its_barrier(float width, float height)
    {
        using var host = new HeadlessHost();
        var centre = new Vector2(1f, 2f);
        var stopper = StageKit.Stopper(centre, new Vector2(width, height));
        host.Step();

        var stripes = new List<Transform>();
        for (var i = 0; i < stopper.Transform.ChildCount; i++)
            if (stopper.Transform.GetChild(i).Name == "Stripe") stripes.Add(stopper.Transform.GetChild(i));

        Assert.True(stripes.Count >= 2, $"{stripes.Count} stripes");
        foreach (var stripe in stripes)
        {
            var (p, s) = (stripe.Position, stripe.LossyScale);
            Assert.InRange(p.X - s.X / 2, centre.X - width / 2 - 1e-4f, centre.X + width / 2 + 1e-4f);
            Assert.InRange(p.X + s.X / 2, centre.X - width / 2 - 1e-4f, centre.X + width / 2 + 1e-4f);
            Assert.InRange(p.Y - s.Y / 2, centre.Y - height / 2 - 1e-4f, centre.Y + height / 2 + 1e-4f);
            Assert.InRange(p.Y + s.Y / 2, centre.Y - height / 2 - 1e-4f, centre.Y + height / 2 + 1e-4f);
        }
        // The bars are spread along the long side, not stacked in one place.
        var along = stripes.Select(t => width >= height ? t.Position.X : t.Position.Y).Distinct().Count();
        Assert.Equal(stripes.Count, along);
    }
}
