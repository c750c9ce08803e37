namespace Draxomel.Engine.Hosting;

/// <summary>
/// One scripted input: at host step <see cref="Step"/>, press or release the named object, or
/// (with <see cref="IsKey"/>) put the named key down or up.
/// </summary>
public sealed record ScriptAction(long Step, bool Press, string ObjectName, bool IsKey = false);
