/*
 * Converts between an enumeration and int by reinterpreting the bits when the enumeration is four
 * bytes wide, and through a boxed conversion for other widths.
 */
using System.Runtime.CompilerServices;

namespace Kestrel.Data.Json;

/// <summary>Enumeration to and from its integer value without boxing for 32-bit enumerations.</summary>
internal static class EnumInt
{
    public static T From<T>(int value)
        where T : struct, Enum
    {
        if (Unsafe.SizeOf<T>() == sizeof(int))
        {
            return Unsafe.As<int, T>(ref value);
        }

        return (T)Enum.ToObject(typeof(T), value);
    }

    public static int To<T>(T value)
        where T : struct, Enum
    {
        if (Unsafe.SizeOf<T>() == sizeof(int))
        {
            return Unsafe.As<T, int>(ref value);
        }

        // A long-backed 0x1_0000_0001 keeps its low 32 bits and gives 1.
        return unchecked((int)((IConvertible)value).ToInt64(null));
    }
}
