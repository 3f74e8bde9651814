using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;

namespace OutpostStrike.Platform.Content;

/// <summary>
/// Makes the <c>List&lt;T&gt;</c> of a list field already holding its count of default elements, for the binder to
/// fill in place (every one is set, or the file has a fault): one compiled maker per element type, so a list
/// costs its own memory and no reflection.
/// </summary>
internal static class ListMaker
{
    private static readonly ConcurrentDictionary<Type, Func<int, IList>> Makers = new();
    private static readonly MethodInfo Generic = typeof(ListMaker).GetMethod(nameof(Make), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static IList New(Type element, int count) =>
        Makers.GetOrAdd(element, static e => Generic.MakeGenericMethod(e).CreateDelegate<Func<int, IList>>())(count);

    private static IList Make<T>(int count)
    {
        var list = new List<T>(count);
        CollectionsMarshal.SetCount(list, count);
        return list;
    }
}
