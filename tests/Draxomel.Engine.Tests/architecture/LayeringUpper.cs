/*
 * Compiles into specimens for the type-use reader: User reaches lower types through a field, a
 * lambda, an iterator, a generic call, a type test, a catch, a typeof and an attribute argument.
 */
using Draxomel.Engine.Tests.Layering.Lower;

namespace Draxomel.Engine.Tests.Layering.Upper;

[AttributeUsage(AttributeTargets.Class)]
internal sealed class NamesAttribute(Type named) : Attribute
{
    public Type Named { get; } = named;
}

[Names(typeof(InAttributeArgument))]
internal sealed class User
{
    private readonly List<InField> kept = [];

    public int Kept => kept.Count;

    /// <summary>
    /// Capturing x moves the body into a nested closure class, so InLambda is named there, not in
    /// this method's own code.
    /// </summary>
    public static Func<int> Lambda(int x) => () => InLambda.Value + x;

    public static IEnumerable<int> Iterator()
    {
        yield return InIterator.Count();
    }

    public static int Generic() => Enumerable.Empty<AsGenericArgument>().Count();

    public static bool TypeTest(object o) => o is InTypeTest;

    public static bool Catch(Action a)
    {
        try
        {
            a();
            return true;
        }
        catch (Caught)
        {
            return false;
        }
    }

    public static Type Typeof() => typeof(InTypeof);
}
