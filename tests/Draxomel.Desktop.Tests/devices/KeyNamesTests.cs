/*
 * Compares the two sets of key names as ordinally sorted sequences, so a missing, extra or
 * repeated name fails.
 */
using Draxomel.Presentation.Input;

namespace Draxomel.Desktop.Tests;

public sealed class KeyNamesTests
{
    [Fact]
    public void The_window_gives_exactly_the_key_names_a_script_may_give()
    {
        Assert.Equal(InputKeys.Names.Order(StringComparer.Ordinal), KeyNames.ByKey.Values.Order(StringComparer.Ordinal));
    }
}
