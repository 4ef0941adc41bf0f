using Orvik;

namespace Orvik.Generator.Samples.Members;

/// <summary>A struct with a reference and private fields, reached by reference through generated accessors.</summary>
[OrvikType(containNonPublicMembers: true)]
public struct Cursor
{
    private int mLine;
    private string? mFile;

    public Cursor(int line, string file)
    {
        mLine = line;
        mFile = file;
    }

    public readonly (int Line, string? File) Where => (mLine, mFile);
}
