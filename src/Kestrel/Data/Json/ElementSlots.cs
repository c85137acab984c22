using System.Runtime.CompilerServices;

namespace Kestrel.Data.Json;

/// <summary>Room on the stack for the elements of a short array while it is parsed.</summary>
[InlineArray(Length)]
internal struct ElementSlots
{
    public const int Length = 16;

    private JToken first;
}
