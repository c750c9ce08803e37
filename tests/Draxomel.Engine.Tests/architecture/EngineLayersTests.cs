using Draxomel.Engine.Core;

namespace Draxomel.Engine.Tests;

/// <summary>
/// The engine's namespaces and which of them each may use. The core runs scenes and owns only
/// what a runtime cannot run without: the physics world of every scene (an object's body drives
/// its position), the sprite and picture cache and the store it commits after every tick. The
/// parts below the hosts (physics, animation, rendering, input, assets, storage) use the core and
/// each other downwards only; content loading and the member kinds sit above them, the hosts on top.
/// </summary>
public sealed class EngineLayersTests
{
    private const string Engine = "Draxomel.Engine";

    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Core"] = ["Physics", "Assets", "Storage"],
        ["Physics"] = ["Core"],
        ["Assets"] = ["Core", "Storage"],
        ["Storage"] = ["Core"],
        ["Input"] = ["Core"],
        ["Rendering"] = ["Core", "Assets"],
        ["Animation"] = ["Core", "Assets", "Rendering"],
        ["Members"] = ["Core", "Assets", "Rendering", "Animation"],
        ["Content"] = ["Core", "Physics", "Assets", "Storage", "Input", "Rendering", "Animation", "Members"],
        ["Hosting"] = ["Core", "Physics", "Assets", "Storage", "Input", "Rendering", "Animation", "Members", "Content"],
    };

    private static string LayerOf(Type t) => t.Namespace!.Length > Engine.Length ? t.Namespace[(Engine.Length + 1)..].Split('.')[0] : "";

    private static string NameOf(Type t)
    {
        while (t.DeclaringType is { } outer)
        {
            t = outer;
        }

        return $"{LayerOf(t)}.{t.Name}";
    }

    [Fact]
    public void Every_engine_namespace_uses_only_the_namespaces_below_it()
    {
        var wrong = TypeUses.Within(typeof(Runtime).Assembly, Engine)
            .Where(static u => LayerOf(u.User) != LayerOf(u.Used))
            .Where(static u => !MayUse.TryGetValue(LayerOf(u.User), out var allowed) || !allowed.Contains(LayerOf(u.Used)))
            .Select(static u => $"{NameOf(u.User)} uses {NameOf(u.Used)}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_engine_namespace_has_its_place_in_the_table()
    {
        var layers = typeof(Runtime).Assembly.GetTypes()
            .Where(static t => t.Namespace?.StartsWith(Engine + ".", StringComparison.Ordinal) == true)
            .Select(LayerOf)
            .ToHashSet();

        Assert.Empty(layers.Except(MayUse.Keys));
    }

    [Fact]
    public void The_table_never_lets_the_core_or_the_parts_below_the_hosts_use_hosting_or_content()
    {
        foreach (var below in new[] { "Core", "Physics", "Animation", "Rendering", "Input", "Assets", "Storage", "Members" })
        {
            Assert.DoesNotContain("Hosting", MayUse[below]);
            Assert.DoesNotContain("Content", MayUse[below]);
        }
    }

    [Fact]
    public void The_reader_sees_a_use_wherever_compiled_code_makes_it()
    {
        const string Prefix = "Draxomel.Engine.Tests.Layering";
        var seen = TypeUses.Within(typeof(EngineLayersTests).Assembly, Prefix)
            .Where(static u => u.User.Namespace == Prefix + ".Upper" && u.Used.Namespace == Prefix + ".Lower")
            .Select(static u => u.Used.Name)
            .ToHashSet();

        Assert.Equal(
            ["AsGenericArgument", "Caught", "InAttributeArgument", "InField", "InIterator", "InLambda", "InTypeTest", "InTypeof"],
            seen.Order(StringComparer.Ordinal));
    }
}
