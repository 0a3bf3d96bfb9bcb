using Roadline.Engine.Hosting;

namespace Roadline.Engine.Tests.Hosting;

public sealed class CodeWarmUpTests
{
    private static class Seen
    {
        public static volatile bool InitializerRan;
    }

    // Its initializer stands for a game type that reads process state when first used: compiling ahead must not run it.
    private sealed class ReadsStateWhenFirstUsed
    {
        public static readonly int Value;

        static ReadsStateWhenFirstUsed()
        {
            Seen.InitializerRan = true;
            Value = Environment.ProcessorCount;
        }

        public int Twice() => Value * 2;
    }

    [Fact]
    public async Task Compiling_ahead_finishes_over_a_whole_assembly_and_runs_no_type_initializer()
    {
        // The engine's own code and its physics libraries come with the test assembly.
        await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.False(Seen.InitializerRan);
        Assert.Equal(Environment.ProcessorCount * 2, new ReadsStateWhenFirstUsed().Twice());
        Assert.True(Seen.InitializerRan);
    }
}
