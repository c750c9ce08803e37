namespace Draxomel.Engine.Content;

/// <summary>A value of a content file with the line it starts on, so errors can point at it.</summary>
public sealed class ContentNode
{
    private readonly List<KeyValuePair<string, ContentNode>> properties = [];
    private readonly List<ContentNode> items = [];

    internal ContentNode(ContentNodeKind kind, string file, int line, string? text = null, double number = 0, bool flag = false)
    {
        Kind = kind;
        File = file;
        Line = line;
        Text = text;
        Number = number;
        Flag = flag;
    }

    public ContentNodeKind Kind { get; }

    public string File { get; }

    public int Line { get; }

    public string? Text { get; }

    public double Number { get; }

    public bool Flag { get; }

    /// <summary>An object's properties in file order.</summary>
    public IReadOnlyList<KeyValuePair<string, ContentNode>> Properties => properties;

    public IReadOnlyList<ContentNode> Items => items;

    internal void AddProperty(string key, ContentNode value, int keyLine)
    {
        foreach (var p in properties)
        {
            if (p.Key == key)
            {
                throw new ContentException(File, keyLine, $"\"{key}\" is given twice.");
            }
        }

        properties.Add(new(key, value));
    }

    internal void AddItem(ContentNode item) => items.Add(item);

    public ContentNode? this[string key]
    {
        get
        {
            foreach (var p in properties)
            {
                if (p.Key == key)
                {
                    return p.Value;
                }
            }

            return null;
        }
    }

    public ContentException Error(string message) => new(File, Line, message);

    /// <summary>Rejects any property not in <paramref name="allowed"/>: a misspelt key is an error, not a silent default.</summary>
    public void Expect(params string[] allowed)
    {
        if (Kind != ContentNodeKind.Object)
        {
            throw Error("an object { ... } is expected here.");
        }

        foreach (var (key, value) in properties)
        {
            if (Array.IndexOf(allowed, key) < 0)
            {
                throw new ContentException(File, value.Line, $"unknown key \"{key}\" (expected one of: {string.Join(", ", allowed)}).");
            }
        }
    }

    public string AsString() => Kind == ContentNodeKind.String ? Text! : throw Error("a string is expected here.");

    public double AsNumber() => Kind == ContentNodeKind.Number ? Number : throw Error("a number is expected here.");

    /// <summary>A number that must be an exact whole number within the bounds: 4.5 or 1e10 for a 32-bit field is an error, never cut or wrapped.</summary>
    public long AsWhole(long min, long max)
    {
        var n = AsNumber();
        return n == Math.Floor(n) && n >= min && n <= max
            ? (long)n
            : throw Error(FormattableString.Invariant($"{n} is not a whole number from {min} to {max}."));
    }

    public bool AsBool() => Kind == ContentNodeKind.Bool ? Flag : throw Error("true or false is expected here.");

    public IReadOnlyList<ContentNode> AsArray() => Kind == ContentNodeKind.Array ? items : throw Error("an array [ ... ] is expected here.");
}
