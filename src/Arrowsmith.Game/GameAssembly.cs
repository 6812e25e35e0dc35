// The game's own classes live in the global namespace; the studio's modules in Orvel.*.
