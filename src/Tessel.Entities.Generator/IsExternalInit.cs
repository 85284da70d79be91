namespace System.Runtime.CompilerServices;

/// <summary>Records need this type, and the old framework that the compiler loads generators against lacks it.</summary>
internal static class IsExternalInit;
