// Prints a fixed greeting to standard output, then ends without starting the runtime.
Console.WriteLine("Hello, World!");
