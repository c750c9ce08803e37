/*
 * Names the JSON type a ContentNode holds; true and false share Bool.
 */
namespace Draxomel.Engine.Content;

public enum ContentNodeKind
{
    Object,
    Array,
    String,
    Number,
    Bool,
    Null,
}
