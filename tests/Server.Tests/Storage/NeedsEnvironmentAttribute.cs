namespace Server.Tests.Storage;

/// <summary>The store cases of the class run only when the variable is set.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NeedsEnvironmentAttribute : Attribute
{
    public NeedsEnvironmentAttribute(string variable)
    {
        Variable = variable;
    }

    public string Variable { get; }
}
