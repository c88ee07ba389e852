// The game's feature namespaces, visible everywhere in this project: each feature folder is one namespace.
global using Lawnguard.Game.Audio;
global using Lawnguard.Game.Autoplay;
global using Lawnguard.Game.Battle;
global using Lawnguard.Game.Bullets;
global using Lawnguard.Game.Cards;
global using Lawnguard.Game.Effects;
global using Lawnguard.Game.Field;
global using Lawnguard.Game.Intro;
global using Lawnguard.Game.Localization;
global using Lawnguard.Game.Menus;
global using Lawnguard.Game.Plants;
global using Lawnguard.Game.SceneFlow;
global using Lawnguard.Game.Shooters;
global using Lawnguard.Game.Sun;
global using Lawnguard.Game.Tools;
global using Lawnguard.Game.Zombies;
global using Lawnguard.Game;
