using Zephyrdash.Engine;

namespace Zephyrdash;

/// <summary>
/// Sends a method name with one text argument to whichever script of an object has it: buttons wired in the
/// scene reach their pages this way. No receiver means no effect.
/// </summary>
public static class MessageSender
{
    /// <summary>True when a receiver was found and called.</summary>
    public static bool Send(GameObject? target, string methodName, string argument)
        => target && target!.SendMessage(methodName, argument);
}
