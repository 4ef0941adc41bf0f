using Microsoft.CodeAnalysis;
using Orvik.Generator.Model;

namespace Orvik.Generator.Analysis;

/// <summary>A field or property that may be serialized, before the constructor is chosen.</summary>
internal sealed class MemberCandidate
{
    public MemberCandidate(ISymbol symbol, ITypeSymbol type, bool marked, MemberAccess read, MemberAccess writeAccess, MemberWrite? write)
    {
        Symbol = symbol;
        Type = type;
        Marked = marked;
        Read = read;
        WriteAccess = writeAccess;
        Write = write;
    }

    public ISymbol Symbol { get; }

    public ITypeSymbol Type { get; }

    public bool Marked { get; }

    public MemberAccess Read { get; }

    public MemberAccess WriteAccess { get; }

    /// <summary>Null when only a constructor parameter can set it.</summary>
    public MemberWrite? Write { get; }

    public bool MatchedByConstructor { get; set; }
}
