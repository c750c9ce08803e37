namespace Draxomel.Engine;

public enum ContentNodeKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}
