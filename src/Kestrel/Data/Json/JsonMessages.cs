/*
 * Composite format strings for exceptions: the throwing code fills the numbered slots by position,
 * so changing a slot's number or meaning means changing its callers too.
 */
namespace Kestrel.Data.Json;

/// <summary>The exception texts of the package; callers and logs match on them.</summary>
internal static class JsonMessages
{
    /// <summary>
    /// Slot 2 sits inside literal quotes, so a null argument shows as name="".
    /// </summary>
    public const string InvalidOperation = "Try to do {0}() on {1} token! (name=\"{2}\")";
    /// <summary>
    /// JToken.Create passes the value's short type name, then the target: a decimal gives "Can not
    /// cast from Decimal to JToken!".
    /// </summary>
    public const string CannotCast = "Can not cast from {0} to {1}!";
    public const string IndexOutOfRange = "Index {0} out of array range! (count={1},name=\"{2}\")";

    public const string InvalidCharacter = "Invalid character '{0}' in input string";
    public const string InvalidToken = "Invalid token '{0}' in input string";
    public const string InputEnds = "Input doesn't evaluate to proper JSON text";
    public const string TooDeep = "Input nests deeper than {0} levels";

    public const string AlreadyComplete = "A complete JSON symbol has already been written";
    public const string CantCloseArray = "Can't close an array here";
    public const string CantCloseObject = "Can't close an object here";
    public const string ExpectedProperty = "Expected a property";
    public const string CantAddProperty = "Can't add a property here";
    public const string CantAddValue = "Can't add a value here";
    public const string WriteTooDeep = "Can't nest deeper than {0} levels";
}
