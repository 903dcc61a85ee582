/*
 * Checks that MethodPrecompiler.Compile leaves nothing for the JIT to do when a method is first
 * called. Small private types supply methods reached through an interface, an explicit
 * implementation, a base class and a direct call. The test compiles one of them, calls it, and
 * compares this thread's count of compiled methods before and after. No other code may call these
 * methods earlier, since one that was already compiled would pass whatever Compile did.
 */
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class MethodPrecompilerTests
{
    private interface ITicking
    {
        int Tick(int n);
    }

    private abstract class TickBase
    {
        public abstract int Tock(int n);
    }

    private sealed class Ticker : TickBase, ITicking
    {
        public int Tick(int n) => (n * 7) + 1;

        public override int Tock(int n) => (n * 5) + 3;

        public int Plain(int n) => (n * 3) + 2;
    }

    private sealed class ExplicitTicker : ITicking
    {
        int ITicking.Tick(int n) => (n * 11) + 4;
    }

    public static TheoryData<Type, string, Func<int, int>> Methods => new()
    {
        // The frame loop reaches every Update and OnFrame through an interface.
        { typeof(Ticker), nameof(Ticker.Tick), n => ((ITicking)new Ticker()).Tick(n) },
        { typeof(ExplicitTicker), "ITicking.Tick", n => ((ITicking)new ExplicitTicker()).Tick(n) },
        { typeof(Ticker), nameof(Ticker.Tock), n => ((TickBase)new Ticker()).Tock(n) },
        { typeof(Ticker), nameof(Ticker.Plain), n => new Ticker().Plain(n) },
    };

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_compiled_method_is_not_compiled_again_on_its_first_call(Type type, string name, Func<int, int> call)
    {
        // An explicit implementation is named with its full interface name, so "ITicking.Tick" is
        // found by its ending. Single fails the test if no method or more than one matches.
        var method = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Single(m => m.Name == name || m.Name.EndsWith("." + name, StringComparison.Ordinal));
        // The caller and the constructors are compiled first, so only the method itself can still need compiling.
        new Ticker().GetHashCode();
        new ExplicitTicker().GetHashCode();
        // This compiles the delegate's body without running it, so the method under test stays
        // uncalled.
        RuntimeHelpers.PrepareMethod(call.Method.MethodHandle);

        MethodPrecompiler.Compile(method);
        // Counting only the current thread keeps out compilation done by tests on other threads.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        call(2);

        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
    }
}
