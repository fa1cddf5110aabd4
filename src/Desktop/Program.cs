Console.WriteLine("Brindlemoor");
