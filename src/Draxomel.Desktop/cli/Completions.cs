using System.Text;

namespace Draxomel.Desktop;

/// <summary>
/// The shell completion scripts --completions prints, made from the command line's own option
/// table: the names, the words an option takes (modes, on or off), and files or folders where
/// an option takes a path. Nothing runs the game while the shell completes.
/// </summary>
internal static class Completions
{
    public static IReadOnlyList<string> Shells { get; } = ["bash", "zsh"];

    public static bool IsShell(string text) => Shells.Contains(text);

    public static string Script(string shell)
    {
        var text = new StringBuilder();
        if (shell == "zsh")
        {
            // zsh runs the bash function through its own bash completion layer.
            text.Append("# draxomel completions for zsh: add  eval \"$(draxomel --completions zsh)\"  to ~/.zshrc\n");
            text.Append("autoload -U +X bashcompinit && bashcompinit\n");
        }
        else
        {
            text.Append("# draxomel completions for bash: add  eval \"$(draxomel --completions bash)\"  to ~/.bashrc\n");
        }

        text.Append("_draxomel() {\n");
        text.Append("  local cur=${COMP_WORDS[COMP_CWORD]} prev=${COMP_WORDS[COMP_CWORD-1]}\n");
        text.Append("  case $prev in\n");
        var table = CommandLine.CompletionTable.ToList();
        foreach (var (name, kind, words) in table.Where(static t => t.Kind is not null))
        {
            var reply = kind switch
            {
                "words" => $"COMPREPLY=($(compgen -W \"{string.Join(' ', words)}\" -- \"$cur\"))",
                "file" => "COMPREPLY=($(compgen -f -- \"$cur\"))",
                "folder" => "COMPREPLY=($(compgen -d -- \"$cur\"))",
                _ => "COMPREPLY=()",
            };
            text.Append($"    {name}) {reply}; return ;;\n");
        }

        text.Append("  esac\n");
        text.Append($"  COMPREPLY=($(compgen -W \"{string.Join(' ', table.Select(static t => t.Name))}\" -- \"$cur\"))\n");
        text.Append("}\n");
        text.Append("complete -o filenames -F _draxomel draxomel\n");
        return text.ToString();
    }
}
