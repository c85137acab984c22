using System.Runtime.CompilerServices;

namespace Kestrel.Data.Json;

/// <summary>Room on the stack for the members of a small object while it is parsed.</summary>
[InlineArray(Length)]
internal struct MemberSlots
{
    public const int Length = 8;

    private JMember first;
}
