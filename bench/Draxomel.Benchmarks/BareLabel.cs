using System.Numerics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Benchmarks;

/// <summary>A label as a bare Raylib program keeps it: the text where it goes.</summary>
internal readonly record struct BareLabel(string Text, Vector2 Position, float Size, Raylib_cs.Color Tint);
