Console.WriteLine("SpruceUp");
