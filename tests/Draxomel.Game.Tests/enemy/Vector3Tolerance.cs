using System.Numerics;

namespace Draxomel.Game.Tests;

/// <summary>Compares positions that physics may have nudged by a hair.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

    public int GetHashCode(Vector3 obj) => 0;
}
