namespace DressUp.Platform.Content;

/// <summary>One thing wrong with the content, at a line and column of a file and a place inside it.</summary>
public sealed record ContentProblem(string File, int Line, int Column, string Path, string Message)
{
    /// <summary>The place shown when a message is about a file as a whole.</summary>
    public const string WholeFile = "(file)";

    public override string ToString() => $"{File}:{Line}:{Column}: {Path}: {Message}";
}
