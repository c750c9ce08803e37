namespace Draxomel.Engine.Tests.Layering.Lower;

// Each type is used by LayeringUpper.cs in one way only, so the reader's test can tell which
// ways it sees.
internal sealed class InField;

internal static class InLambda
{
    public static int Value => 1;
}

internal static class InIterator
{
    public static int Count() => 2;
}

internal sealed class AsGenericArgument;

internal sealed class InTypeTest;

internal sealed class Caught : Exception;

internal sealed class InTypeof;

internal sealed class InAttributeArgument;
