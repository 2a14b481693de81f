// The game's subsystems reach each other freely (through singletons and the event bus), so every
// project that works with the game sees all of its namespaces.
global using Marrowvale.Game.Ads;
global using Marrowvale.Game.Builders;
global using Marrowvale.Game.Challenges;
global using Marrowvale.Game.Collection;
global using Marrowvale.Game.Combat;
global using Marrowvale.Game.Data;
global using Marrowvale.Game.Enemies;
global using Marrowvale.Game.Frame;
global using Marrowvale.Game.Player;
global using Marrowvale.Game.Ui;
global using Marrowvale.Game.World;
