/*
 * Places brackets, commas and line breaks around the written values and checks that each write
 * fits its position. contexts is a stack indexed by depth, whose slot 0 stands for the level
 * outside the outermost container and is neither object nor array. With Validate on, a misplaced
 * write throws before any text or state changes, and closing the outermost container sets
 * complete, which blocks further writes until ResetContexts.
 */
using System.Globalization;

namespace Kestrel.Data.Json;

public sealed partial class JsonWriter
{
    private Context[] contexts;
    private int depth;
    private bool complete;

    public void WriteObjectStart() => Open(isObject: true);

    public void WriteArrayStart() => Open(isObject: false);

    public void WriteObjectEnd()
    {
        ref Context context = ref contexts[depth];
        if (Validate)
        {
            CheckIncomplete();
            // A name still waiting for its value also blocks the closing brace.
            if (!context.InObject || context.ExpectingValue)
            {
                throw new JsonException(JsonMessages.CantCloseObject);
            }
        }

        Close('}');
    }

    public void WriteArrayEnd()
    {
        if (Validate)
        {
            CheckIncomplete();
            if (!contexts[depth].InArray)
            {
                throw new JsonException(JsonMessages.CantCloseArray);
            }
        }

        Close(']');
    }

    public void WritePropertyName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        ref Context context = ref contexts[depth];
        if (Validate)
        {
            CheckIncomplete();
            if (!context.InObject || context.ExpectingValue)
            {
                throw new JsonException(JsonMessages.CantAddProperty);
            }
        }

        // The comma goes out with the name, so the value after it needs none.
        Separate(ref context);
        PutString(name);
        if (PrettyPrint)
        {
            Put(": ");
        }
        else
        {
            Put(':');
        }

        context.ExpectingValue = true;
    }

    /// <summary>Checks a scalar's place and writes what precedes it.</summary>
    private void BeginScalar()
    {
        ref Context context = ref contexts[depth];
        if (Validate)
        {
            CheckIncomplete();
            // Slot 0 fails both tests, so a scalar cannot be the outermost value while Validate is
            // on.
            if (!context.InArray && !(context.InObject && context.ExpectingValue))
            {
                throw new JsonException(JsonMessages.CantAddValue);
            }
        }

        BeginValue(ref context);
    }

    private void Open(bool isObject)
    {
        ref Context context = ref contexts[depth];
        if (Validate)
        {
            CheckIncomplete();
            if (context.InObject && !context.ExpectingValue)
            {
                throw new JsonException(JsonMessages.ExpectedProperty);
            }
        }

        // Always checked: it is what keeps a cyclic or absurdly deep tree off the stack.
        if (depth == JsonReader.MaxDepth)
        {
            throw new JsonException(string.Format(CultureInfo.InvariantCulture, JsonMessages.WriteTooDeep, JsonReader.MaxDepth));
        }

        // Must come before the resize below: context refers into the present array, and a change
        // made through it afterwards would miss the new one.
        BeginValue(ref context);
        Put(isObject ? '{' : '[');
        // With 8 slots, opening the eighth level makes depth 8 and doubles the array to 16, so
        // contexts[depth] exists.
        if (++depth == contexts.Length)
        {
            Array.Resize(ref contexts, contexts.Length * 2);
        }

        // Replaces whatever an earlier container left in this slot, so Count restarts at zero.
        contexts[depth] = new Context { InObject = isObject, InArray = !isObject };
    }

    private void Close(char bracket)
    {
        if (depth == 0)
        {
            // Validation is off and nothing is open: there is nothing to close.
            return;
        }

        // Lowered before the line break, so the bracket is indented like the line that opened the
        // container.
        depth--;
        if (PrettyPrint)
        {
            NewLine();
        }

        Put(bracket);
        if (depth == 0)
        {
            complete = true;
        }
    }

    private void BeginValue(ref Context context)
    {
        if (context.InArray)
        {
            Separate(ref context);
        }
        else
        {
            // The value completes the pending name, so the object can take another name or be
            // closed.
            context.ExpectingValue = false;
        }
    }

    /// <summary>The comma and, when indenting, the line break before a member or element.</summary>
    private void Separate(ref Context context)
    {
        // Count is still zero for the first member or element, which therefore gets no comma.
        if (context.Count++ > 0)
        {
            Put(',');
        }

        if (PrettyPrint)
        {
            NewLine();
        }
    }

    private void NewLine()
    {
        // At depth 2 with IndentValue 1 this writes a line feed and two tabs, three characters in
        // all.
        int tabs = depth * IndentValue;
        Span<char> span = Reserve(tabs + 1);
        span[0] = '\n';
        span.Slice(1, tabs).Fill('\t');
        length += tabs + 1;
    }

    private void CheckIncomplete()
    {
        if (complete)
        {
            throw new JsonException(JsonMessages.AlreadyComplete);
        }
    }

    private void ResetContexts()
    {
        depth = 0;
        complete = false;
        // Clearing slot 0 is enough, because Open overwrites deeper slots before they are used.
        contexts[0] = default;
    }

    private struct Context
    {
        public bool InObject;
        public bool InArray;
        public bool ExpectingValue;
        public int Count;
    }
}
