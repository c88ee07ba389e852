namespace Lawnguard.Game.Tests.Progress;
