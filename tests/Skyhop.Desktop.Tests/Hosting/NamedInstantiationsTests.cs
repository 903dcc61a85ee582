/*
 * Checks which closed generic methods NamedInstantiations.Find reports when it starts from
 * Uses.Run and is given this test assembly. Uses.Run is there to be examined: its body names lists
 * and a Box over a struct, and a list over string. Found turns the results into text such as
 * List`1<Mark>.Add, which the tests then search.
 */
using System.Reflection;
using Skyhop.Desktop.Hosting;

namespace Skyhop.Desktop.Tests.Hosting;

public sealed class NamedInstantiationsTests
{
    private struct Mark
    {
        public int Value;
    }

    private sealed class Box<T>
    {
        public T? Item;

        public void Put(T item) => Item = Echo(item);

        /// <summary>
        /// Only Put calls this, so it is found only by following Put's body with T already known to
        /// be Mark.
        /// </summary>
        private static TItem Echo<TItem>(TItem item) => item;
    }

    private static class Uses
    {
        public static int Run()
        {
            // The initializer compiles to a call of Add, and marks[0] below to get_Item; that is
            // how Run names these two.
            var marks = new List<Mark> { new() { Value = 1 } };
            var names = new List<string> { "a" };
            new Box<Mark>().Put(marks[0]);
            return marks.Count + names.Count;
        }
    }

    private static readonly MethodBase[] Roots = [typeof(Uses).GetMethod(nameof(Uses.Run))!];

    /// <summary>
    /// A method's own type arguments are added only when it is generic itself, so Echo reads
    /// Box`1&lt;Mark&gt;.Echo&lt;Mark&gt; while Put ends at its name.
    /// </summary>
    private static List<string> Found() =>
        NamedInstantiations.Find(Roots, new HashSet<Assembly> { typeof(NamedInstantiationsTests).Assembly })
            .Select(m => m.DeclaringType!.Name + "<" + string.Join(",", m.DeclaringType.GetGenericArguments().Select(a => a.Name)) + ">." + m.Name
                + (m.IsGenericMethod ? "<" + string.Join(",", m.GetGenericArguments().Select(a => a.Name)) + ">" : ""))
            .ToList();

    [Theory]
    [InlineData("List`1<Mark>.Add")]
    [InlineData("List`1<Mark>.get_Item")]
    [InlineData("Box`1<Mark>.Put")]
    [InlineData("Box`1<Mark>..ctor")]
    // Named only inside the game's own generic code, in its type arguments.
    [InlineData("Box`1<Mark>.Echo<Mark>")]
    // Named inside the class library's code for a struct list (a list that has to grow).
    [InlineData("List`1<Mark>.AddWithResize")]
    public void Finds_the_closed_generic_methods_the_code_names(string expected) =>
        Assert.Contains(expected, Found());

    /// <summary>
    /// Uses.Run does name methods of a string list, so their absence here comes from Find leaving
    /// them out.
    /// </summary>
    [Fact]
    public void Leaves_out_class_library_code_over_reference_types_that_ships_compiled() =>
        Assert.DoesNotContain(Found(), f => f.StartsWith("List`1<String>", StringComparison.Ordinal));
}
