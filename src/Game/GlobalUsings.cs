global using System.Numerics;
global using Grindmoto.Platform;
global using Random = Grindmoto.Platform.Random;
