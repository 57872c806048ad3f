// The profile, the options and the dialogs are reached through static instances, as the game reaches them;
// classes that make them must not run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
