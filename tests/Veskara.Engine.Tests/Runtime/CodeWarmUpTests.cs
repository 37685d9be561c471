using Veskara.Engine;

namespace Veskara.Engine.Tests.Runtime;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Compiling_ahead_runs_no_code_of_the_compiled_types()
    {
        // The draw scene's code is compiled on a worker while another scene plays: a static constructor run there
        // would change the game's state (its random numbers among them) at another moment than today.
        var compiled = CodeWarmUp.Compile([typeof(WithStaticState), typeof(Generic<>)]);

        Assert.True(compiled >= 3);
        // Read from a class of its own: touching the compiled type's fields would run its constructor right here.
        Assert.Equal(0, Witness.ConstructorRuns);
        Assert.Equal(0, Witness.Calls);
    }

    static class Witness
    {
        public static int ConstructorRuns;
        public static int Calls;
    }

    static class WithStaticState
    {
        static readonly int Start = Marker();

        static WithStaticState() => Witness.ConstructorRuns++;

        static int Marker() => Witness.Calls++;

        public static int Touch() => Start;

        public sealed class Nested
        {
            public int Twice(int x) => x * 2;
        }
    }

    sealed class Generic<T>
    {
        public T? Value { get; set; }
    }
}
