namespace Pitlane.Verbs;

/// <summary>One command-line verb of the executable: `Pitlane VERB [options]`.</summary>
public interface IVerb
{
    /// <summary>The word that selects it on the command line.</summary>
    string Name { get; }

    /// <summary>One line for the verb list.</summary>
    string Summary { get; }

    /// <summary>The full usage text that `VERB --help` prints.</summary>
    string Help { get; }

    /// <summary>Runs the verb with its own arguments (the verb word and global options removed); returns the exit code.</summary>
    int Run(VerbContext context, IReadOnlyList<string> args);
}
