/*
 * Builds one indented JSON document in a single forward pass over a runtime. Write opens the root
 * object, takes the hash, then fills the sections in a fixed order and lets the host append its
 * own before closing. Scene objects go through WriteObject, which pairs each readable component
 * member with a value; WriteValue picks the JSON form by the value's kind and calls itself for
 * collections, and WriteFloat handles the fractions. The only shared state is the JSON writer, so
 * each helper must leave it balanced for its caller.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Draxomel.Engine.Core;
using Draxomel.Engine.Members;
using Draxomel.Engine.Rendering;

namespace Draxomel.Engine.Hosting;

/// <summary>
/// Writes the state of a run as JSON: counters, the <see cref="StateHash"/>, the host's records
/// and events, the debug log, and every object of the current scene with the public state of
/// its components. A host adds its own sections (what it shows over the game) after them.
/// </summary>
public static class SceneDump
{
    /// <summary>
    /// Levels of nested collections written as arrays. With 2, a list (depth 0) of lists (depth 1)
    /// opens out, while a collection inside those (depth 2) becomes its ToString text. StateHash
    /// has its own constant of the same value; change both together, or the dump and the hash cover
    /// different depths.
    /// </summary>
    private const int MaxDepth = 2;

    public static void Write(
        Stream stream,
        Runtime runtime,
        IReadOnlyList<KeyValuePair<string, object>> records,
        IEnumerable<(string Kind, string Detail, string Subject)> events,
        Action<Utf8JsonWriter>? hostSections = null)
    {
        // Disposal at the end of the method flushes the buffered JSON to the stream but leaves the
        // stream open, so closing it stays with the caller.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("tick", runtime.Tick);
        // -1 stands for no scene, the same number StateHash mixes in for that case.
        w.WriteNumber("scene", runtime.HasScene ? runtime.Scene.Index : -1);
        w.WriteBoolean("quit", runtime.QuitRequested);
        w.WriteNumber("errors", runtime.ErrorCount);
        w.WriteNumber("seed", runtime.Random.Seed);
        w.WriteNumber("timeScale", runtime.TimeScale);
        // Written as text because JSON readers that hold numbers as doubles would round a 64-bit
        // value above 2^53.
        w.WriteString("hash", StateHash.Text(StateHash.Of(runtime, records)));

        w.WriteStartObject("records");
        foreach (var (name, value) in records)
        {
            w.WritePropertyName(name);
            WriteValue(w, value, 0);
        }

        w.WriteEndObject();

        w.WriteStartArray("log");
        foreach (var line in runtime.Log.DebugLines)
        {
            w.WriteStringValue(line);
        }

        w.WriteEndArray();

        w.WriteStartArray("events");
        foreach (var (kind, detail, subject) in events)
        {
            w.WriteStartObject();
            w.WriteString("kind", kind);
            // An event without a subject has no "subject" property at all, rather than an empty
            // one.
            if (subject.Length > 0)
            {
                w.WriteString("subject", subject);
            }

            w.WriteString("detail", detail);
            w.WriteEndObject();
        }

        w.WriteEndArray();

        w.WriteStartArray("warnings");
        foreach (var line in runtime.Log.Warnings)
        {
            w.WriteStringValue(line);
        }

        w.WriteEndArray();

        w.WriteStartArray("store");
        // Pairs in arrays, not properties of an object, keep the entries in the order the store
        // lists them.
        foreach (var (key, value) in runtime.Store.Entries)
        {
            w.WriteStartArray();
            w.WriteStringValue(key);
            w.WriteStringValue(value);
            w.WriteEndArray();
        }

        w.WriteEndArray();

        w.WriteStartArray("objects");
        if (runtime.HasScene)
        {
            foreach (var o in runtime.Scene.Objects)
            {
                WriteObject(w, o);
            }
        }

        w.WriteEndArray();
        // Runs while the root object is still open: the callback must write named properties,
        // close whatever it opens and avoid the names used above, since the writer does not check
        // for duplicates.
        hostSections?.Invoke(w);
        w.WriteEndObject();
    }

    private static void WriteObject(Utf8JsonWriter w, GameObject o)
    {
        w.WriteStartObject();
        w.WriteString("name", o.Name);
        w.WriteBoolean("active", o.ActiveInHierarchy);
        w.WritePropertyName("position");
        WriteValue(w, o.Position, 0);
        w.WritePropertyName("scale");
        WriteValue(w, o.LocalScale, 0);
        w.WriteNumber("layer", o.Layer);
        // Objects form a flat list, so the hierarchy shows only through this name; an object
        // without a parent has no such property.
        if (o.Parent is not null)
        {
            w.WriteString("parent", o.Parent.Name);
        }

        w.WriteStartObject("components");
        foreach (var c in o.Components)
        {
            w.WriteStartObject(c.GetType().Name);
            foreach (var m in ComponentMembers.Of(c.GetType()))
            {
                // Read before the name is written, so a member that cannot be read leaves no
                // property name without a value. StateHash skips the same members.
                if (!ComponentMembers.TryRead(m, c, out var value))
                {
                    continue;
                }

                w.WritePropertyName(m.Name);
                WriteValue(w, value, 0);
            }

            w.WriteEndObject();
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes exactly one JSON value on every path, which a caller that has just written a property
    /// name relies on.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        if (value is null)
        {
            w.WriteNullValue();
            return;
        }

        switch (MemberKinds.Of(value.GetType()))
        {
            case MemberKind.Text:
                w.WriteStringValue((string)value);
                break;
            case MemberKind.Boolean:
                w.WriteBooleanValue((bool)value);
                break;
            // Must come before the general integer case: Convert.ToInt64 throws OverflowException
            // for a ulong above long.MaxValue.
            case MemberKind.Integer when value is ulong u:
                w.WriteNumberValue(u);
                break;
            case MemberKind.Integer:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case MemberKind.Single:
                WriteFloat(w, (float)value);
                break;
            case MemberKind.Double:
                WriteFloat(w, (double)value);
                break;
            case MemberKind.Vector2:
                var v2 = (Vector2)value;
                w.WriteStartArray();
                WriteFloat(w, v2.X);
                WriteFloat(w, v2.Y);
                w.WriteEndArray();
                break;
            case MemberKind.Vector3:
                var v3 = (Vector3)value;
                w.WriteStartArray();
                WriteFloat(w, v3.X);
                WriteFloat(w, v3.Y);
                WriteFloat(w, v3.Z);
                w.WriteEndArray();
                break;
            case MemberKind.Color:
                var c = (Color)value;
                w.WriteStartArray();
                WriteFloat(w, c.R);
                WriteFloat(w, c.G);
                WriteFloat(w, c.B);
                WriteFloat(w, c.A);
                w.WriteEndArray();
                break;
            // Only the name is written; following the reference could repeat whole objects or loop
            // forever where two refer to each other.
            case MemberKind.ObjectReference:
                w.WriteStringValue(((GameObject)value).Name);
                break;
            case MemberKind.ComponentReference:
                w.WriteStringValue(MemberKinds.NameOf((Component)value));
                break;
            case MemberKind.Choice:
                w.WriteStringValue(value.ToString());
                break;
            case MemberKind.Sequence when depth < MaxDepth:
                w.WriteStartArray();
                foreach (var item in (IEnumerable)value)
                {
                    WriteValue(w, item, depth + 1);
                }

                w.WriteEndArray();
                break;
            case MemberKind.Sprite:
            case MemberKind.AnimatorController:
            // Reached only by collections at depth 2 or more, which the guarded case above lets
            // through.
            case MemberKind.Sequence:
            case MemberKind.Other:
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }

    private static void WriteFloat(Utf8JsonWriter w, double value)
    {
        // JSON has no number for NaN or the infinities and the writer throws on them, so they go
        // out as strings.
        if (double.IsFinite(value))
        {
            // Five decimals hide float noise: 0.1f widens to 0.10000000149 and is written as 0.1.
            // The hash takes exact bits, so two dumps can show equal numbers under different
            // hashes.
            w.WriteNumberValue(Math.Round(value, 5));
        }
        else
        {
            w.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }
}
