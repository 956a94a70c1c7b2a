using System.Numerics;

namespace Fizzbound.Engine.Tests;

/// <summary>Assertions on vectors that only need to match to a tolerance.</summary>
public static class Near
{
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
