/*
 * Checks that the warm-up compiles methods ahead of their first call without running them. The
 * WarmUp helper starts it for a few private types and waits for it to finish, after which the
 * tests read its counts or the runtime's count of methods compiled on the current thread. Warmed
 * types are paired with unwarmed twins, which show that the measurement would notice a compile.
 */
using System.Reflection;
using System.Runtime;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Hosting;

public class CodeWarmupTests
{
    private interface IProbe
    {
        int Run(int x);
    }

    /// <summary>
    /// The counters live outside Untouched because reading a static field there could itself run
    /// its static constructor and spoil the zero.
    /// </summary>
    private static class Seen
    {
        public static int StaticConstructors;
        public static int Calls;
    }

    private sealed class Warmed : IProbe
    {
        public int Run(int x) => x * 3 + Environment.ProcessorCount;
    }

    /// <summary>Never used by the tests: only the warm-up could run its code.</summary>
    private sealed class Untouched
    {
        static Untouched() => Seen.StaticConstructors++;

        public Untouched() => Seen.Calls++;

        public void SideEffect() => Seen.Calls++;
    }

    private sealed class NotWarmed : IProbe
    {
        public int Run(int x) => x * 5 + Environment.ProcessorCount;
    }

    private struct Pair
    {
        public int A, B;
    }

    /// <summary>
    /// The runtime compiles generic code separately for each struct type, so warming
    /// List&lt;Pair&gt; does nothing for List&lt;OtherPair&gt;.
    /// </summary>
    private struct OtherPair
    {
        public int A, B;
    }

    private sealed class Holder
    {
        /// <summary>
        /// This field is what leads the warm-up to List&lt;Pair&gt;, as the list is not among the
        /// types passed in.
        /// </summary>
        public List<Pair> Pairs = new();
    }

    private static class Finder
    {
        /// <summary>
        /// Code for reference type arguments is shared, so it can be compiled before anyone asks
        /// for FirstOf&lt;string&gt;.
        /// </summary>
        public static T? FirstOf<T>(List<object> items) where T : class
        {
            for (int i = 0; i < items.Count; i++)
                if (items[i] is T t) return t;
            return null;
        }
    }

    private static CodeWarmup WarmUp(params Type[] types)
    {
        var warmup = CodeWarmup.Start(types, new HashSet<Assembly> { typeof(CodeWarmupTests).Assembly }, 2);
        Assert.True(warmup.Wait(TimeSpan.FromSeconds(60)));
        Assert.True(warmup.IsDone);
        return warmup;
    }

    [Fact]
    public void Compiling_ahead_runs_none_of_the_code()
    {
        var warmup = WarmUp(typeof(Untouched));

        Assert.Equal(3, warmup.Compiled); // both constructors and SideEffect
        Assert.Equal(0, Seen.StaticConstructors);
        Assert.Equal(0, Seen.Calls);
    }

    [Fact]
    public void The_first_call_of_a_warmed_method_compiles_nothing_on_the_calling_thread()
    {
        WarmUp(typeof(Warmed), typeof(Holder), typeof(Finder));
        // The objects and lists are created before the first count, so compiling their
        // constructors is not charged to the calls being measured.
        IProbe warmed = new Warmed(), cold = new NotWarmed();
        var items = new List<object> { 1, "two" };
        var pairs = new List<Pair>();
        var others = new List<OtherPair>();

        // An interface method (virtual, never called before), a value-type collection held in a
        // field, and a generic method over reference types.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        warmed.Run(1);
        pairs.Add(new Pair { A = 1, B = 2 });
        var found = Finder.FirstOf<string>(items);
        long afterWarmed = JitInfo.GetCompiledMethodCount(currentThread: true);
        cold.Run(1);
        others.Add(new OtherPair { A = 1, B = 2 });
        long afterCold = JitInfo.GetCompiledMethodCount(currentThread: true);

        // The asserts wait until all three counts are taken, since they may compile code on this
        // thread too.
        Assert.Equal(before, afterWarmed);
        Assert.Equal("two", found);
        Assert.True(afterCold > afterWarmed, "the unwarmed control compiled on first call");
    }

    [Fact]
    public void Open_generic_types_are_left_to_their_first_use()
    {
        var warmup = WarmUp(typeof(List<>), typeof(Warmed));
        // List<> has no type argument to compile for and is counted as skipped, while Warmed in
        // the same batch still goes through.
        Assert.Equal(1, warmup.Skipped);
        Assert.True(warmup.Compiled > 0);
    }

    [Fact]
    public void The_game_assemblies_warm_up_without_a_hitch()
    {
        var warmup = CodeWarmup.Start(new[] { typeof(Engine).Assembly }, CodeWarmup.DefaultThreads);
        Assert.True(warmup.Wait(TimeSpan.FromSeconds(60)));
        Assert.True(warmup.Compiled > 1000, $"compiled {warmup.Compiled}");
        Assert.True(warmup.ElapsedMs > 0);
    }
}
