namespace Draxomel.Engine.Hosting;

/// <summary>One scripted input: at host step <see cref="Step"/>, press or release the named object.</summary>
public sealed record ScriptAction(long Step, bool Press, string ObjectName);
