using System.Text;

// Writes the characters the game's font must cover (UTF-8, one line) to the given file, or to stdout.
var text = Encoding.UTF8.GetBytes(Zarn.GameGlyphs.Required() + "\n");
if (args.Length > 0) File.WriteAllBytes(args[0], text);
else
{
    using var stdout = Console.OpenStandardOutput();
    stdout.Write(text);
}
