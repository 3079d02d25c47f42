Console.WriteLine(Host.HostInfo.ProductName);
