/*
 * Converts between plain .NET values and JSON nodes. The implicit operators wrap a scalar in a new
 * node of the matching kind, and a nullable without a value becomes a JNull. The explicit
 * operators go the other way and leave the kind check to the token: the plain targets use its As
 * methods, the nullable ones its Get methods. Create does the same wrapping for values known only
 * at run time, recursing through enumerables.
 */
using System.Collections;
using System.Globalization;

namespace Kestrel.Data.Json;

public abstract partial class JToken
{
    public static implicit operator JToken(bool value) => new JBool(value);

    public static implicit operator JToken(int value) => new JInt(value);

    public static implicit operator JToken(long value) => new JLong(value);

    public static implicit operator JToken(float value) => new JFloat(value);

    public static implicit operator JToken(double value) => new JDouble(value);

    /// <summary>An absent text becomes a <see cref="JNull"/>.</summary>
    public static implicit operator JToken(string? value) => value is null ? new JNull() : new JString(value);

    /// <summary>
    /// HasValue is tested first, so a missing value becomes a JNull and is never mistaken for
    /// false.
    /// </summary>
    public static implicit operator JToken(bool? value) => value.HasValue ? new JBool(value.GetValueOrDefault()) : new JNull();

    public static implicit operator JToken(int? value) => value.HasValue ? new JInt(value.GetValueOrDefault()) : new JNull();

    public static implicit operator JToken(long? value) => value.HasValue ? new JLong(value.GetValueOrDefault()) : new JNull();

    public static implicit operator JToken(float? value) => value.HasValue ? new JFloat(value.GetValueOrDefault()) : new JNull();

    public static implicit operator JToken(double? value) => value.HasValue ? new JDouble(value.GetValueOrDefault()) : new JNull();

    /// <summary>
    /// The token must not be null, as the method is called on it directly; a kind that does not
    /// support the request throws JInvalidTypeException.
    /// </summary>
    public static explicit operator bool(JToken token) => token.AsBool();

    public static explicit operator int(JToken token) => token.AsInt();

    public static explicit operator long(JToken token) => token.AsLong();

    public static explicit operator float(JToken token) => token.AsFloat();

    public static explicit operator double(JToken token) => token.AsDouble();

    public static explicit operator string(JToken token) => token.AsString();

    /// <summary>
    /// A null reference gives null without a call, and so does a token of an unsupporting kind, so
    /// the two cases look alike to the caller.
    /// </summary>
    public static explicit operator bool?(JToken? token) => token?.GetBool();

    public static explicit operator int?(JToken? token) => token?.GetInt();

    public static explicit operator long?(JToken? token) => token?.GetLong();

    public static explicit operator float?(JToken? token) => token?.GetFloat();

    public static explicit operator double?(JToken? token) => token?.GetDouble();

    /// <summary>
    /// Converts an arbitrary value: absent to <see cref="JNull"/>, a node to itself, the scalar
    /// types to their kinds, any other enumerable to a <see cref="JArray"/> of its converted elements.
    /// </summary>
    /// <exception cref="JInvalidTypeException">The value has no JSON form.</exception>
    public static JToken Create(object? value)
    {
        // Type patterns match the exact boxed type without widening, so a short does not become a
        // JInt. A boxed nullable arrives as null or as its plain value.
        switch (value)
        {
            case null:
                return new JNull();
            case JToken token:
                return token;
            // Must stay ahead of the IEnumerable case: a string is itself enumerable and would
            // otherwise be taken apart into chars.
            case string text:
                return new JString(text);
            case bool b:
                return new JBool(b);
            case int i:
                return new JInt(i);
            case float f:
                return new JFloat(f);
            case long l:
                return new JLong(l);
            case double d:
                return new JDouble(d);
            // A list of 1, null and "a" becomes a JArray of JInt, JNull and JString. One element
            // without a JSON form fails the whole conversion.
            case IEnumerable values:
                var array = new JArray();
                foreach (object? item in values)
                {
                    array.Add(Create(item));
                }

                return array;
            default:
                throw new JInvalidTypeException(string.Format(
                    CultureInfo.InvariantCulture, JsonMessages.CannotCast, value.GetType().Name, nameof(JToken)));
        }
    }
}
