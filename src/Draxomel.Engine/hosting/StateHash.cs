using System.Collections;
using System.Globalization;
using System.Numerics;
using Draxomel.Engine.Core;
using Draxomel.Engine.Members;
using Draxomel.Engine.Physics;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// A 64-bit hash of the state of a run: the host's records, the scene index, the time scale,
/// the generator's state, and every live object in scene order with its name, active flag,
/// position, scale, layer, body velocity and the public state of its components (the members a
/// <see cref="SceneDump"/> writes). Floats are taken by their exact bits, so two runs hash
/// alike only if they are the same to the last bit.
/// </summary>
/// <remarks>
/// References to objects and components count by name, as the dump writes them; collections
/// count to the same depth as in the dump. The debug log, the events and the store are left
/// out: they are what the state did, not the state.
/// </remarks>
public static class StateHash
{
    private const int MaxDepth = 2;

    public static ulong Of(Runtime runtime, IReadOnlyList<KeyValuePair<string, object>> records)
    {
        var h = new Hasher();
        foreach (var (name, value) in records)
        {
            h.Add(name);
            AddValue(ref h, value, 0);
        }

        h.Add(runtime.HasScene ? runtime.Scene.Index : -1);
        h.Add(runtime.TimeScale);
        h.Add(runtime.Random.State);
        if (runtime.HasScene)
        {
            foreach (var o in runtime.Scene.Objects)
            {
                AddObject(ref h, o);
            }
        }

        return h.Value;
    }

    /// <summary>The hash as 16 hexadecimal digits, as the dump writes it.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static void AddObject(ref Hasher h, GameObject o)
    {
        h.Add(o.Name);
        h.Add(o.ActiveInHierarchy);
        h.Add(o.Position);
        h.Add(o.LocalScale);
        h.Add(o.Layer);
        foreach (var c in o.Components)
        {
            h.Add(c.GetType().Name);
            if (c is Rigidbody { NativeBody: { } body })
            {
                // Unsettled: the public velocity reads a resting body as zero, the hash wants every bit.
                h.Add(body.LinearVelocity.X);
                h.Add(body.LinearVelocity.Y);
            }

            foreach (var m in ComponentMembers.Of(c.GetType()))
            {
                if (ComponentMembers.TryRead(m, c, out var value))
                {
                    h.Add(m.Name);
                    AddValue(ref h, value, 0);
                }
            }
        }
    }

    private static void AddValue(ref Hasher h, object? value, int depth)
    {
        if (value is null)
        {
            h.Add(1);
            return;
        }

        switch (MemberKinds.Of(value.GetType()))
        {
            case MemberKind.Text:
                h.Add((string)value);
                break;
            case MemberKind.Boolean:
                h.Add((bool)value);
                break;
            case MemberKind.Integer when value is ulong u:
                h.Add(u);
                break;
            case MemberKind.Integer:
                h.Add(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case MemberKind.Single:
                h.Add((float)value);
                break;
            case MemberKind.Double:
                h.Add(BitConverter.DoubleToUInt64Bits((double)value));
                break;
            case MemberKind.Vector2:
                var v2 = (Vector2)value;
                h.Add(v2.X);
                h.Add(v2.Y);
                break;
            case MemberKind.Vector3:
                h.Add((Vector3)value);
                break;
            case MemberKind.Color:
                var c = (Color)value;
                h.Add(c.R);
                h.Add(c.G);
                h.Add(c.B);
                h.Add(c.A);
                break;
            case MemberKind.ObjectReference:
                h.Add(((GameObject)value).Name);
                break;
            case MemberKind.ComponentReference:
                h.Add(MemberKinds.NameOf((Component)value));
                break;
            case MemberKind.Choice:
                h.Add(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case MemberKind.Sequence when depth < MaxDepth:
                var n = 0;
                foreach (var item in (IEnumerable)value)
                {
                    AddValue(ref h, item, depth + 1);
                    n++;
                }

                h.Add(n);
                break;
            case MemberKind.Sprite:
            case MemberKind.AnimatorController:
            case MemberKind.Sequence:
            case MemberKind.Other:
            default:
                h.Add(value.ToString() ?? "");
                break;
        }
    }

    // Word at a time, each word multiplied and rotated in (as xxHash's rounds do), then avalanched.
    private struct Hasher
    {
        private const ulong Prime1 = 0x9E3779B185EBCA87UL;
        private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;
        private ulong h;

        public Hasher() => h = 0x27D4EB2F165667C5UL;

        public readonly ulong Value
        {
            get
            {
                var x = h;
                x ^= x >> 33;
                x *= Prime2;
                x ^= x >> 29;
                x *= Prime1;
                x ^= x >> 32;
                return x;
            }
        }

        public void Add(ulong v) => h = (BitOperations.RotateLeft(h ^ (v * Prime2), 31) * Prime1) + 0x165667B19E3779F9UL;

        public void Add(long v) => Add((ulong)v);

        public void Add(int v) => Add((ulong)(long)v);

        public void Add(bool v) => Add(v ? 3UL : 2UL);

        public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

        public void Add(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        public void Add(string s)
        {
            Add(s.Length);
            foreach (var ch in s)
            {
                Add((ulong)ch);
            }
        }
    }
}
