-- Sign-in and sign-up counts moved to the throttles table, keyed by account and network.
DROP TABLE sign_in_throttle;
DROP TABLE sign_up_throttle;
