namespace Rerun.Game.Tests.Architecture;

/// <summary>
/// Types that <see cref="User"/> names in one way each, and nowhere else: as the type argument of a generic call,
/// as a local variable, in a catch clause, in a cast, as the return type of a method it calls, as the argument
/// of a generic type it calls into, and as the constraint of its own generic method.
/// </summary>
internal static class ReferenceFixture
{
    internal sealed class ByGenericCall;

    internal sealed class ByLocal;

    internal sealed class ByCatch : Exception;

    internal sealed class ByCast;

    internal sealed class ByCalleeReturn;

    internal sealed class ByTypeArgument;

    internal class ByConstraint;

    internal static class Source
    {
        public static int Count<T>() => typeof(T).Name.Length;

        public static ByCalleeReturn Make() => new();

        public static int Keep(object? value) => value == null ? 0 : 1;
    }

    internal static class Box<T>
    {
        public static int Size() => 1;
    }

    internal sealed class User
    {
        public static int Run(object value)
        {
            var sum = Source.Count<ByGenericCall>();
            ByLocal? local = null;
            sum += Source.Keep(local) + Source.Keep(local);
            try
            {
                sum += Source.Keep(value);
            }
            catch (ByCatch)
            {
                sum--;
            }
            if (value is ByCast)
                sum++;
            sum += Source.Keep(Source.Make());
            sum += Box<ByTypeArgument>.Size();
            return sum;
        }

        public static int Constrained<T>(T value)
            where T : ByConstraint => Source.Keep(value);
    }
}
