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

// The platform the game is written against: nearly every file of the game works with objects,
// vectors, the interface, rendering and routines, so the list lives here instead of at each file's top.
global using System.Collections;
global using System.Globalization;
global using System.Numerics;
global using Marrowvale.Engine;
global using Marrowvale.Engine.Animation;
global using Marrowvale.Engine.Audio;
global using Marrowvale.Engine.Content;
global using Marrowvale.Engine.Diagnostics;
global using Marrowvale.Engine.Effects;
global using Marrowvale.Engine.Input;
global using Marrowvale.Engine.Navigation;
global using Marrowvale.Engine.Physics;
global using Marrowvale.Engine.Rendering;
global using Marrowvale.Engine.Storage;
global using Marrowvale.Engine.Timers;
global using Marrowvale.Engine.Tweening;
global using Marrowvale.Engine.UI;
