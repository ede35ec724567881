// A bare .NET program: what starting the runtime alone costs, to set beside the game's boot.
System.Console.WriteLine("bare: up");
